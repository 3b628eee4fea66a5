// Tests touch process-wide static state (the engine, the log, the preference store); run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
