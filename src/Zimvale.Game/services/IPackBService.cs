namespace Zimvale.Game;

/// <summary>The cash-mode switch: decided by a server check or the install attribution, frozen when loading ends.</summary>
public interface IPackBService
{
    bool IsPackB { get; }

    void Init();

    void FreezeMode();
}
