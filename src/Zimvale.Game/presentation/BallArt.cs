namespace Zimvale.Game;

/// <summary>
/// The falling-ball game's art: which sprite stands for a ball number, and how large each ball is drawn. A ball's
/// sprite is exactly its diameter in canvas units, so the physics radius is half of <see cref="Diameter"/>.
/// </summary>
public static class BallArt
{
    /// <summary>The largest number ball; two of them vanish instead of merging.</summary>
    public const int MaxNumber = 1024;

    /// <summary>Every bubble ball is drawn this wide, whatever it carries.</summary>
    public const int BubbleDiameter = 150;

    /// <summary>The aim highlight is a ring drawn over a ball of diameter 1 and scaled to the ball it marks.</summary>
    public const int HighlightSize = 128;

    // Bubble balls carry a negative number that names their reward.
    public const int BubbleGold = -2;
    public const int BubbleNone = -3;
    public const int BubbleKey = -4;
    public const int BubbleCash = -5;
    public const int BubbleGiveaways = -6;
    public const int BubbleAmazon = -7;

    /// <summary>The number balls, 2 to 1024, smallest first.</summary>
    public static readonly IReadOnlyList<int> Numbers = [2, 4, 8, 16, 32, 64, 128, 256, 512, 1024];

    // Diameters in canvas units, one per entry of Numbers: each step a little larger, so big balls fill the container.
    private static readonly int[] Diameters = [100, 124, 148, 172, 198, 226, 254, 282, 312, 344];

    /// <summary>The bubble balls by number, with the word their sprite name ends in.</summary>
    public static readonly IReadOnlyList<(int Num, string Name)> Bubbles =
    [
        (BubbleGold, "gold"),
        (BubbleKey, "key"),
        (BubbleCash, "cash"),
        (BubbleGiveaways, "giveaways"),
        (BubbleAmazon, "amazon"),
        (BubbleNone, "none"),
    ];

    public static bool IsNumberBall(int num) => IndexOf(num) < Diameters.Length;

    public static bool IsBubble(int num) => BubbleSuffix(num) is not null;

    /// <summary>The diameter a ball of this number is drawn and collides at; unknown numbers throw.</summary>
    public static int Diameter(int num)
    {
        if (num < 0)
        {
            return IsBubble(num) ? BubbleDiameter : throw Unknown(num);
        }

        var i = IndexOf(num);
        return i < Diameters.Length ? Diameters[i] : throw Unknown(num);
    }

    /// <summary>The sprite (in <see cref="AtlasNames.GameBall"/>) of a number ball or bubble ball; unknown numbers throw.</summary>
    public static string SpriteName(int num)
    {
        if (num < 0)
        {
            return BubbleSuffix(num) is { } suffix ? "ball_bubble_" + suffix : throw Unknown(num);
        }

        return IndexOf(num) < Diameters.Length ? "ball_" + num : throw Unknown(num);
    }

    // Position of a power of two in Numbers, or past the end for anything else.
    private static int IndexOf(int num)
    {
        if (num < 2 || (num & (num - 1)) != 0)
        {
            return int.MaxValue;
        }

        return System.Numerics.BitOperations.Log2((uint)num) - 1;
    }

    private static string? BubbleSuffix(int num)
    {
        foreach (var (n, name) in Bubbles)
        {
            if (n == num)
            {
                return name;
            }
        }

        return null;
    }

    private static ArgumentOutOfRangeException Unknown(int num) =>
        new(nameof(num), num, "no ball has the number " + num);
}
