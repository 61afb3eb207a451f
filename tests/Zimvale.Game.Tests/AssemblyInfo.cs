// Each test builds its own game on its own loop, so classes run in parallel, in a shuffled order.
[assembly: TestCaseOrderer("Zimvale.Tests.ShuffledOrder", "Zimvale.Game.Tests")]
[assembly: TestCollectionOrderer("Zimvale.Tests.ShuffledOrder", "Zimvale.Game.Tests")]
