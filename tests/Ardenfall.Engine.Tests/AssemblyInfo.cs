// Test classes run in parallel: each test's world, screen, generator and log capture are its own (the current world and
// captures follow the code that made them). What the process has only once is in the ProcessWide collection.
