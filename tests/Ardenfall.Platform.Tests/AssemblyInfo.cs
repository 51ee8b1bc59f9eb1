// Test classes run in parallel: each test has its own world, data folder and log capture, and the client is
// installed per world.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
