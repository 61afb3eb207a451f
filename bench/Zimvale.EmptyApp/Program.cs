using System.Globalization;
using Zimvale.EmptyApp;

// Zimvale.EmptyApp [--seconds N] [--frame-stats FILE.csv]
var seconds = 2.0;
string? frameStats = null;
for (var i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--seconds")
    {
        seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    }
    else if (args[i] == "--frame-stats")
    {
        frameStats = args[i + 1];
    }
}

// The same start-up help the game has: what start-up compiles is noted and compiled ahead on the next start.
System.Runtime.ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");

using var game = new EmptyGame(seconds, frameStats);
game.Run();
