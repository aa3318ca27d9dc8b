// The engine keeps one current runtime and the game's managers keep static slots, so the tests of
// this assembly share one collection and run one after another. A class proven independent of all
// the others names a collection of its own ([Collection] with its class name) and runs beside them:
// it only starts the program in a child process, in a data folder of its own, and reads nothing of
// the game's state in this process. A new class stays in the shared collection until shown so.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly)]
