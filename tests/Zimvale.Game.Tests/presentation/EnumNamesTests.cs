/*
 * Checks that EnumNames gives the same text as the runtime's own enum lookup, refuses an enum it
 * does not support, and allocates nothing once warm. The first test compares values one by one;
 * the second counts the bytes allocated on its own thread.
 */
namespace Zimvale.Game.Tests.Presentation;

/// <summary>Names of enums asked for every turn: the enum's own spelling, and no garbage even after a collection.</summary>
public sealed class EnumNamesTests
{
    /// <summary>
    /// Has gaps and two names for 7, so neither a dense table nor unique values can be assumed.
    /// </summary>
    private enum Sparse
    {
        First = 2,
        Second = 7,
        Alias = 7,
    }

    /// <summary>
    /// Its underlying type is byte, not int, and the constructor must throw for it.
    /// </summary>
    private enum Small : byte
    {
        One,
    }

    [Fact]
    public void Every_value_reads_as_the_enum_spells_it_and_a_value_without_a_name_as_its_number()
    {
        AssertAll(new EnumNames<GamePanel>());
        AssertAll(new EnumNames<Reward>());
        AssertAll(new EnumNames<AnalyticsEvent>());
        AssertAll(new EnumNames<Sparse>());
        Assert.Equal(("5", "-1"), (new EnumNames<Sparse>().Of((Sparse)5), new EnumNames<Sparse>().Of((Sparse)(-1))));
        Assert.Throws<ArgumentException>(() => new EnumNames<Small>());

        static void AssertAll<T>(EnumNames<T> names)
            where T : struct, Enum =>
            Assert.All(Enum.GetValues<T>(), v => Assert.Equal(Enum.GetName(v), names.Of(v)));
    }

    [Fact]
    public void A_name_costs_nothing_after_a_collection()
    {
        var names = new EnumNames<GamePanel>();
        var panels = Enum.GetValues<GamePanel>();
        // One call before measuring keeps first-use work out of the count.
        names.Of(GamePanel.UI_Game_Wheel);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var panel in panels)
        {
            names.Of(panel);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
