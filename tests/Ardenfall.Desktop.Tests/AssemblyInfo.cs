// The tests that run the real program share one X server and find windows by title: they are one collection
// (WindowCollection), run one test at a time. The other classes (options, input mapping, text layout, sound) run
// alongside them. Allocation counts need the process to themselves: see ProcessWide.
