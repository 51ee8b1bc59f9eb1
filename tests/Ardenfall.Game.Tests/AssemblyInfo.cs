// Serial by design: the managers' singleton slots are one per process, as the game needs them, and the tests
// also seed the shared generator, set the data folder and the save key variable, and switch the console off.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
