// The engine keeps one current runtime and the managers keep static slots, so tests in one
// assembly run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
