// The engine has one running instance at a time, and the save file and preferences are shared, so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
