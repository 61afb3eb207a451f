using System.Text;
using SkiaSharp;
using Zimvale.ArtGen;

// Regenerates every sprite into the game's resources, or with --sheet renders a contact sheet of them.
// Usage: dotnet run --project tools/Zimvale.ArtGen [-- --sheet FILE.png [--atlas NAME] [--grey]] [--mock FILE.png] [--out DIR]
string? sheet = null;
string? onlyAtlas = null;
string? outDir = null;
var grey = false;
string? mock = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
        case "--atlas" when i + 1 < args.Length: onlyAtlas = args[++i]; break;
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--grey": grey = true; break;
        case "--mock" when i + 1 < args.Length: mock = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: Zimvale.ArtGen [--sheet FILE.png [--atlas NAME] [--grey]] [--mock FILE.png] [--out DIR]");
            return 2;
    }
}

var root = FindRepoRoot();
Ink.RepoRoot = root;
// Load the font once up front; the sprites are then drawn in parallel.
_ = Ink.Face;
var jobs = SpriteBook.All();

// The drawn set must be exactly the game's catalogue: nothing the game asks for may be missing, and nothing
// drawn may be unknown to the game.
var drawn = jobs.Select(j => new Zimvale.Game.SpriteRef(j.Atlas, j.Name)).ToList();
var duplicates = drawn.GroupBy(d => d).Where(g => g.Count() > 1).Select(g => g.Key.ToString()).ToList();
var missing = Zimvale.Game.SpriteCatalog.All.Except(drawn).Select(d => d.ToString()).ToList();
var unknown = drawn.Except(Zimvale.Game.SpriteCatalog.All).Select(d => d.ToString()).ToList();
if (duplicates.Count + missing.Count + unknown.Count > 0)
{
    foreach (var d in duplicates)
    {
        Console.Error.WriteLine("drawn twice: " + d);
    }

    foreach (var m in missing)
    {
        Console.Error.WriteLine("not drawn: " + m);
    }

    foreach (var u in unknown)
    {
        Console.Error.WriteLine("not in SpriteCatalog: " + u);
    }

    // A contact sheet of work in progress is still worth looking at; the resources are only written whole.
    if ((sheet is null && mock is null) || duplicates.Count > 0)
    {
        return 1;
    }
}

if (onlyAtlas is not null)
{
    jobs = jobs.Where(j => j.Atlas == onlyAtlas).ToList();
}

var images = new SKImage[jobs.Count];
Parallel.For(0, jobs.Count, i => images[i] = Png.Render(jobs[i]));

if (mock is not null)
{
    File.WriteAllBytes(mock, MockScreen.Render(jobs, images));
    Console.WriteLine("mock screens: " + mock);
    return 0;
}

if (sheet is not null)
{
    var map = new Dictionary<SpriteJob, SKImage>(ReferenceEqualityComparer.Instance);
    for (var i = 0; i < jobs.Count; i++)
    {
        map[jobs[i]] = images[i];
    }

    File.WriteAllBytes(sheet, ContactSheet.Render(jobs, map, grey));
    Console.WriteLine($"contact sheet of {jobs.Count} sprites: {sheet}");
    return 0;
}

var atlasRoot = outDir ?? Path.Combine(root, "src", "Zimvale.Game", "Resources", "SpriteAtlas");
var bytes = new byte[jobs.Count][];
Parallel.For(0, jobs.Count, i => bytes[i] = Png.Encode(images[i]));
var written = 0;
foreach (var atlas in jobs.GroupBy(j => j.Atlas))
{
    var dir = Path.Combine(atlasRoot, atlas.Key);
    Directory.CreateDirectory(dir);
    var names = new HashSet<string>(StringComparer.Ordinal);
    foreach (var job in atlas)
    {
        var index = jobs.IndexOf(job);
        var path = Path.Combine(dir, job.Name + ".png");
        names.Add(job.Name + ".png");
        // Unchanged files are left alone, so a regeneration touches only what it changed.
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes[index]))
        {
            File.WriteAllBytes(path, bytes[index]);
            written++;
        }
    }

    // Sprites that are no longer drawn leave with their files.
    foreach (var stale in Directory.GetFiles(dir, "*.png"))
    {
        if (!names.Contains(Path.GetFileName(stale)))
        {
            File.Delete(stale);
        }
    }

    var slicesPath = Path.Combine(dir, "_sprites.json");
    var sliced = atlas.Where(j => j.Border is not null).OrderBy(j => j.Name, StringComparer.Ordinal).ToList();
    if (sliced.Count == 0)
    {
        File.Delete(slicesPath);
        continue;
    }

    var json = new StringBuilder("{\n");
    for (var i = 0; i < sliced.Count; i++)
    {
        var b = sliced[i].Border!;
        json.Append($"  \"{sliced[i].Name}\": {{ \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}] }}");
        json.Append(i + 1 < sliced.Count ? ",\n" : "\n");
    }

    json.Append("}\n");
    File.WriteAllText(slicesPath, json.ToString(), new UTF8Encoding(false));
}

Console.WriteLine($"{jobs.Count} sprites in {jobs.Select(j => j.Atlas).Distinct().Count()} atlases, {written} written, under {atlasRoot}");
return 0;

static string FindRepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zimvale.sln")))
            {
                return dir.FullName;
            }
        }
    }

    throw new DirectoryNotFoundException("Run from inside the Zimvale repository (no Zimvale.sln found above here).");
}
