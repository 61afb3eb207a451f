namespace Zimvale.Game;

/// <summary>How each ball is drawn: its sprite in the "GameBall" atlas and its diameter in canvas units.</summary>
public static class BallLook
{
    public const string Atlas = "GameBall";

    /// <summary>Every bubble ball has this diameter.</summary>
    public const float BubbleDiameter = 150f;

    // The rect of a ball is its diameter / 1.4, so that "top = y + height × 0.5 × 1.4" is the drawn top.
    public const float RectShare = 1f / 1.4f;

    public const int Gold = -2;
    public const int Nothing = -3;
    public const int Key = -4;
    public const int Cash = -5;
    public const int Giveaways = -6;
    public const int Amazon = -7;

    private static readonly float[] Diameters = [100f, 124f, 148f, 172f, 198f, 226f, 254f, 282f, 312f, 344f];
    private static readonly string[] NumberSprites = ["ball_2", "ball_4", "ball_8", "ball_16", "ball_32", "ball_64", "ball_128", "ball_256", "ball_512", "ball_1024"];

    /// <summary>The diameter of the ball <paramref name="num"/>, 0 for a number no ball has.</summary>
    public static float Diameter(int num) => num < 0 ? (IsBubble(num) ? BubbleDiameter : 0f) : Index(num) is var i and >= 0 ? Diameters[i] : 0f;

    /// <summary>The sprite name of the ball <paramref name="num"/>; null for a number no ball has.</summary>
    public static string? SpriteName(int num) => num switch
    {
        Gold => "ball_bubble_gold",
        Nothing => "ball_bubble_none",
        Key => "ball_bubble_key",
        Cash => "ball_bubble_cash",
        Giveaways => "ball_bubble_giveaways",
        Amazon => "ball_bubble_amazon",
        _ => Index(num) is var i and >= 0 ? NumberSprites[i] : null,
    };

    public static bool IsBubble(int num) => num is >= Amazon and <= Gold;

    /// <summary>The bubble a reward row of the given name gives: "Gold" −2, "Cash" −5, "Key" −4, "Giveaways" −6, "Amazon" −7, any other −2.</summary>
    public static int BubbleNum(string name) => name switch
    {
        "Cash" => Cash,
        "Key" => Key,
        "Giveaways" => Giveaways,
        "Amazon" => Amazon,
        _ => Gold,
    };

    private static int Index(int num)
    {
        if (!GameConfigLoader.IsBallNum(num))
        {
            return -1;
        }

        return System.Numerics.BitOperations.Log2((uint)num) - 1;
    }
}
