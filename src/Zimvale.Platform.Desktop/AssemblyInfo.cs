namespace Zimvale.Platform.Desktop;
