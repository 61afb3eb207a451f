using Xunit.Abstractions;
using Xunit.Sdk;

namespace Zimvale.Tests;

/// <summary>
/// Runs test classes and the tests in each class in a shuffled order, so a test that leans on what another
/// left behind fails. Set ZIMVALE_TEST_ORDER to a number to replay an order; the seed of each run is written
/// as a diagnostic message (shown with diagnosticMessages in xunit.runner.json).
/// </summary>
public sealed class ShuffledOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string SeedVariable = "ZIMVALE_TEST_ORDER";

    private readonly int seed;

    public ShuffledOrder(IMessageSink diagnostics)
    {
        var text = Environment.GetEnvironmentVariable(SeedVariable);
        seed = int.TryParse(text, out var given) ? given : Random.Shared.Next();
        diagnostics.OnMessage(new DiagnosticMessage("Test order seed: " + seed + " (replay with " + SeedVariable + "=" + seed + ")"));
    }

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases)
        where TTestCase : ITestCase =>
        Shuffle(testCases.OrderBy(t => t.UniqueID, StringComparer.Ordinal));

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections.OrderBy(c => c.UniqueID));

    // The same seed gives the same order: the input is sorted by a stable key first.
    private List<T> Shuffle<T>(IEnumerable<T> items)
    {
        var list = items.ToList();
        var random = new Random(seed ^ list.Count);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }

        return list;
    }
}
