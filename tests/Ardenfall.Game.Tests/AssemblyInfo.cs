// Test classes run in parallel: each test's world holds its own managers, save keeper, replay library, data folder
// and generator, and code outside any world keeps its own as the current world flows with it. What the process has
// only once is in the ProcessWide collection, which says why.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
