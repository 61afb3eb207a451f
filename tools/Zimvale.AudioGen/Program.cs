using Zimvale.AudioGen;

// Synthesises every clip the game plays into src/Zimvale.Game/Resources/AudioClips.
// Usage: dotnet run --project tools/Zimvale.AudioGen [output folder]
var output = args.Length > 0 ? Path.GetFullPath(args[0]) : DefaultOutput();
Directory.CreateDirectory(output);

// Effects share one loudness so none jumps out; the frequent ones (click, coin) sit a little lower,
// and the music sits under the effects.
(string Name, Func<Track> Make, double RmsDb)[] clips =
[
    ("main", MusicLoop.Render, -17),
    ("button", Effects.Button, -18),
    ("WindowShow", Effects.WindowShow, -15),
    ("pop", Effects.Pop, -15),
    ("fly", Effects.Fly, -18),
    ("fail", Effects.Fail, -16),
    ("combo1", () => Effects.Combo(1), -15),
    ("combo2", () => Effects.Combo(2), -15),
    ("combo3", () => Effects.Combo(3), -15),
    ("2_great", Effects.Great, -14),
    ("3_wonderful", Effects.Wonderful, -14),
    ("bomb", Effects.Bomb, -13),
    ("DrawPhone_getFragment", Effects.GetFragment, -15),
];

Console.WriteLine($"{"clip",-24}{"seconds",8}{"ch",4}{"peak dBFS",11}{"rms dBFS",10}");
foreach (var (name, make, rmsDb) in clips)
{
    var track = make();
    Mastering.Finish(track, rmsDb);
    var path = Path.Combine(output, name + ".wav");
    File.WriteAllBytes(path, WavFile.Encode(track));
    Console.WriteLine(
        $"{name,-24}{track.Length / (double)Synth.SampleRate,8:F3}{(track.IsStereo ? 2 : 1),4}" +
        $"{Mastering.ToDb(Mastering.Peak(track)),11:F2}{Mastering.ToDb(Mastering.LoudestRms(track)),10:F2}");
}

Console.WriteLine($"wrote {clips.Length} clips to {output}");

static string DefaultOutput()
{
    // Run from anywhere inside the repository: walk up to the folder that holds the solution.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Zimvale.sln")))
            return Path.Combine(dir.FullName, "src", "Zimvale.Game", "Resources", "AudioClips");
    }

    throw new InvalidOperationException("run inside the Zimvale repository or pass the output folder");
}
