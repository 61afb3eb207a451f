using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The layers that flying reward icons and gift balloons are drawn in, handed over by the panel manager.</summary>
public static class FlyIconRoots
{
    public static Transform? RewardLayer { get; set; }

    public static Transform? NormalLayer { get; set; }
}
