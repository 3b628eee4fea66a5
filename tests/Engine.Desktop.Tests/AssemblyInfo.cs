// Tests touch process-wide static state; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
