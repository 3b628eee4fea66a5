// Tests touch process-wide static state (the engine, the component registry); run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
