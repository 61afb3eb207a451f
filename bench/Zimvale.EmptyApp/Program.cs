using System.Globalization;
using Zimvale.EmptyApp;

// Zimvale.EmptyApp [--seconds N]
var seconds = 2.0;
for (var i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--seconds")
    {
        seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    }
}

using var game = new EmptyGame(seconds);
game.Run();
