namespace Zimvale.Engine.Tests;
