// Each test here starts the program and, mostly, a Chromium: a few at a time keep an eight-core machine that is busy
// with other work from starving the game threads and the pages.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
