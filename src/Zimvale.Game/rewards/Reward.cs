namespace Zimvale.Game;

/// <summary>Every currency and prize. Values are stored and value names build sprite names and table keys.</summary>
public enum Reward
{
    Empty = 0,
    Gold = 1,
    Cash = 2,
    Key = 3,
    Amazon = 4,
    Macbook = 5,
    SamsungPhone = 6,
    SonyTV = 7,
    LV_Bag = 8,
    iPad = 9,
    DysonHairDryer = 10,
    Switch = 11,
    PhilipsCoffeeMachine = 12,
    GucciPerfume = 13,
    ChanelLipstick = 14,
    CashCard = 15,
    Gem = 16,
    GameLevel = 17,
    GameAllScore = 18,
    Hammer = 19,
    Giveaways = 20,
}
