// The window tests share one X server and each runs the real program: they are one class, which xunit runs
// one test at a time. The other classes (options, input mapping, text layout, sound) run alongside them.
// Allocation counts need the process to themselves: see ProcessWide.
