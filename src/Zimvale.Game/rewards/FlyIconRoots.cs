using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The layers that flying reward icons and gift balloons are drawn in, handed over by the panel manager.</summary>
public static class FlyIconRoots
{
    public static Transform? RewardLayer
    {
        get => Layers.RewardLayer;
        set => Layers.RewardLayer = value;
    }

    public static Transform? NormalLayer
    {
        get => Layers.NormalLayer;
        set => Layers.NormalLayer = value;
    }

    private static FlyLayers Layers => EngineLoop.RequireCurrent().Services.GetOrAdd<FlyLayers>();

    private sealed class FlyLayers
    {
        public Transform? RewardLayer { get; set; }

        public Transform? NormalLayer { get; set; }
    }
}
