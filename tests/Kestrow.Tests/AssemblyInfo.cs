// Test classes without a [Collection] of their own form this assembly's one shared collection, whose tests run one
// at a time: they touch class-wide state (the engine's scenes, clock and host, the game's statics, settings,
// preferences, the log sink, the current culture, environment variables, the console). A class none of whose tests
// touches any of it may take a collection of its own, [Collection(nameof(ItsClass))], and then runs beside the
// others (see "Tests in parallel" in the README).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
