namespace Zimvale.Game;

/// <summary>Where the big reward image of a claim popup sits and how large it is, by kind.</summary>
public static class RewardImagePlacement
{
    public static (float OffsetY, float Scale) For(Reward kind) => kind switch
    {
        Reward.Cash or Reward.Key or Reward.Amazon or Reward.Macbook or Reward.SonyTV or Reward.LV_Bag or Reward.Switch or Reward.Giveaways => (0f, 2.0f),
        Reward.SamsungPhone or Reward.iPad or Reward.DysonHairDryer or Reward.PhilipsCoffeeMachine or Reward.GucciPerfume or Reward.ChanelLipstick or Reward.Gem => (40f, 1.7f),
        _ => (0f, 1.0f),
    };
}
