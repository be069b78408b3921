// The engine keeps its clock, input and scene in process-wide state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
