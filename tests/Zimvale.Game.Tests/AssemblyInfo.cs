namespace Zimvale.Game.Tests;
