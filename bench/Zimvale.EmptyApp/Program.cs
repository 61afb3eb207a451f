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

using var game = new EmptyGame(seconds, frameStats);
game.Run();
