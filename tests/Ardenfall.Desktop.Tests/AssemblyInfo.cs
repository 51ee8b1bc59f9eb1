// Each class of tests that runs the real program has an X server of its own (an XServer class fixture) and finds
// its windows by title there, so those classes run side by side, one test at a time within a class; the other
// classes (options, input mapping, text layout, sound) run alongside them. Four at once: each game draws with
// software GL on every core it finds, and a machine of eight cores is to run the suite too. Allocation counts need
// the process to themselves: see ProcessWide.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
