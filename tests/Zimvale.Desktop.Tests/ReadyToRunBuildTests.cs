using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Zimvale.Desktop.Tests;

/// <summary>
/// The app's output folder, as `dotnet build` and `dotnet run` leave it, holds ahead-of-time compiled images of
/// the game's assemblies and of the packages it starts with, each made from the IL just built (never a stale one).
/// </summary>
public class ReadyToRunBuildTests
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    // "RTR": the signature at the start of a ReadyToRun header.
    private const uint ReadyToRunSignature = 0x00525452;

    [Theory]
    [InlineData("Zimvale.dll", "src/Zimvale.Desktop")]
    [InlineData("Zimvale.Engine.dll", "src/Zimvale.Engine")]
    [InlineData("Zimvale.Game.dll", "src/Zimvale.Game")]
    [InlineData("Zimvale.Platform.Desktop.dll", "src/Zimvale.Platform.Desktop")]
    [InlineData("MonoGame.Framework.dll", null)]
    [InlineData("SkiaSharp.dll", null)]
    [InlineData("System.CommandLine.dll", null)]
    public void TheAppsAssembliesAreReadyToRunImagesOfTheirCurrentIl(string assembly, string? project)
    {
        var image = Path.Combine(RepoRoot, "src/Zimvale.Desktop/bin", Configuration, "net10.0", assembly);
        Assert.True(IsReadyToRun(image), assembly + " in the app's output folder is plain IL");
        if (project is not null)
        {
            // The image carries the IL it was compiled from: the same module as the project's own build of it.
            var il = Path.Combine(RepoRoot, project, "obj", Configuration, "net10.0", assembly);
            Assert.False(IsReadyToRun(il));
            Assert.Equal(ModuleVersionId(il), ModuleVersionId(image));
        }
    }

    private static bool IsReadyToRun(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var header = pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory;
        if (header is not { Size: > 0 } native)
        {
            return false;
        }

        return pe.GetSectionData(native.RelativeVirtualAddress).GetReader().ReadUInt32() == ReadyToRunSignature;
    }

    private static Guid ModuleVersionId(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var metadata = pe.GetMetadataReader();
        return metadata.GetGuid(metadata.GetModuleDefinition().Mvid);
    }

    private static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Zimvale.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("No Zimvale.sln above " + AppContext.BaseDirectory);
        }
    }
}
