// Test classes run side by side: those that only start the program in child processes each give
// every window a virtual display of its own (TindralProcess.FreeDisplayNumber), and those that run an
// engine, the game or Raylib in this process share one collection (InProcessEngine) and so run one
// after another.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
