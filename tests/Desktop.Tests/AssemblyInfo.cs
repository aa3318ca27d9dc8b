// The engine keeps one current runtime and the game's managers keep static slots, so the tests of
// this assembly run one after another. Running the window tests that only start the program in a
// child process beside the rest was tried: the window's refusal of a data folder in use then
// crashed at exit now and then (exit 139), so nothing here runs in parallel until that is mended.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
