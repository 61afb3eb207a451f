// Each test builds its own loop, so classes run in parallel, in a shuffled order.
[assembly: TestCaseOrderer("Zimvale.Tests.ShuffledOrder", "Zimvale.Engine.Tests")]
[assembly: TestCollectionOrderer("Zimvale.Tests.ShuffledOrder", "Zimvale.Engine.Tests")]
