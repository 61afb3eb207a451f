namespace Zimvale.Game;

/// <summary>Hands an address (a page, a mail link) to the device's own handler.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; <paramref name="failed"/> runs on the loop when no handler took it.</summary>
    void Open(string url, Action? failed = null);
}
