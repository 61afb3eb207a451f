/*
 * Pins the table that gives each ball number its diameter and sprite name, and checks it against
 * the atlas and the shipped images. Fixed rows hold known sizes and the numbers that must be
 * refused. The other two tests walk BallArt.Numbers and BallArt.Bubbles themselves, so a ball
 * added there is checked without a new row here. No state is shared between the tests.
 */
namespace Zimvale.Game.Tests;

public class BallArtTests
{
    [Theory]
    [InlineData(2, 100, "ball_2")]
    [InlineData(16, 172, "ball_16")]
    [InlineData(512, 312, "ball_512")]
    [InlineData(1024, 344, "ball_1024")]
    [InlineData(BallArt.BubbleGold, 150, "ball_bubble_gold")]
    [InlineData(BallArt.BubbleNone, 150, "ball_bubble_none")]
    [InlineData(BallArt.BubbleKey, 150, "ball_bubble_key")]
    [InlineData(BallArt.BubbleCash, 150, "ball_bubble_cash")]
    [InlineData(BallArt.BubbleGiveaways, 150, "ball_bubble_giveaways")]
    [InlineData(BallArt.BubbleAmazon, 150, "ball_bubble_amazon")]
    public void A_ball_number_gives_its_size_and_sprite(int num, int diameter, string sprite)
    {
        Assert.Equal(diameter, BallArt.Diameter(num));
        Assert.Equal(sprite, BallArt.SpriteName(num));
        // A well-formed name is not enough: the atlas must hold that sprite too.
        Assert.True(SpriteCatalog.Contains(AtlasNames.GameBall, sprite));
    }

    // A number no ball carries must fail loudly rather than spawn an invisible or zero-sized ball.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(2048)]
    [InlineData(-1)]
    [InlineData(-8)]
    [InlineData(int.MinValue)]
    public void Numbers_no_ball_carries_are_refused(int num)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BallArt.Diameter(num));
        Assert.Throws<ArgumentOutOfRangeException>(() => BallArt.SpriteName(num));
        // The two predicates answer false instead of throwing, even for int.MinValue, so a caller
        // can ask before it looks up a size.
        Assert.False(BallArt.IsNumberBall(num));
        Assert.False(BallArt.IsBubble(num));
    }

    [Fact]
    public void Every_merge_gives_a_larger_ball()
    {
        // Zipping the list with itself shifted by one pairs neighbours: 2, 4, 8 gives (2, 4) and
        // (4, 8). The list must therefore be ascending and skip no power of two.
        var pairs = BallArt.Numbers.Zip(BallArt.Numbers.Skip(1));
        Assert.All(pairs, p =>
        {
            Assert.Equal(p.First * 2, p.Second);
            Assert.True(BallArt.Diameter(p.Second) > BallArt.Diameter(p.First), p.Second + " is not larger than " + p.First);
        });
    }

    // The physics takes its radius from the table, so a sprite of another size would draw balls overlapping or apart.
    [Fact]
    public void Every_ball_sprite_is_exactly_its_diameter()
    {
        // Mismatches are gathered as text such as "16: 170x172", so one failure names every wrong
        // sprite.
        var wrong = BallArt.Numbers.Concat(BallArt.Bubbles.Select(b => b.Num))
            .Select(num => (num, Size: SpriteCatalogTests.ReadHeader(SpriteCatalogTests.PathOf(new SpriteRef(AtlasNames.GameBall, BallArt.SpriteName(num))))))
            .Where(b => b.Size.Width != BallArt.Diameter(b.num) || b.Size.Height != BallArt.Diameter(b.num))
            .Select(b => b.num + ": " + b.Size.Width + "x" + b.Size.Height)
            .ToList();
        Assert.Empty(wrong);
        // The highlight has no ball number, so the query above can't reach it.
        var (width, height, _, _) = SpriteCatalogTests.ReadHeader(SpriteCatalogTests.PathOf(new SpriteRef(AtlasNames.GameBall, "ball_highlight")));
        Assert.Equal((BallArt.HighlightSize, BallArt.HighlightSize), (width, height));
    }
}
