namespace Zimvale.ArtGen;

/// <summary>Every sprite the generator draws, gathered from the art groups.</summary>
internal static class SpriteBook
{
    public static List<SpriteJob> All() =>
    [
        .. ChipArt.Jobs(),
        .. EffectArt.Jobs(),
        .. RewardArt.Jobs(),
        .. UiArt.Jobs(),
        .. PayoutArt.Jobs(),
        .. SceneArt.Jobs(),
        .. DrawArt.Jobs(),
        .. KitArt.Jobs(),
        .. BallSprites.Jobs(),
    ];
}
