// The scene and its clocks are process-wide, so tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
