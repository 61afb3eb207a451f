namespace Zimvale.Desktop.Tests;
