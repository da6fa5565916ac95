// The engine keeps one current scene and one resource store per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
