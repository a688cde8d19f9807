// Engines share process-wide statics (the current engine, game singletons): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
