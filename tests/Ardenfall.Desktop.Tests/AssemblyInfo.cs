// Each window test runs the real program; one at a time keeps the X server calm.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
