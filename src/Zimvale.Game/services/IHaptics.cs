namespace Zimvale.Game;

public enum HapticPattern
{
    Selection,
    Success,
}

/// <summary>Haptic feedback; a device without it does nothing.</summary>
public interface IHaptics
{
    void Play(HapticPattern pattern);
}
