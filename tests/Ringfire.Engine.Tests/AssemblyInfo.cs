// Hosts make their world current and install process-wide stream defaults: run them one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
