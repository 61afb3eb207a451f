namespace Zimvale.Game;

/// <summary>Hands an address (a page, a mail link) to the device's own handler; nothing happens where there is none.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
