using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>A desktop has no vibration motor: haptic feedback is counted and logged, so it can be checked.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public int Selections { get; private set; }

    public int Successes { get; private set; }

    public void Play(HapticPattern pattern)
    {
        if (pattern == HapticPattern.Success)
        {
            Successes++;
        }
        else
        {
            Selections++;
        }

        Log.Info("haptic: " + pattern);
    }
}
