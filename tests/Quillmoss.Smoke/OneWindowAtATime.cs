// One game window at a time: a window that opens, or a press in another game's window, takes the
// focus, and a story that loses the focus pauses.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
