// Game code keeps process-wide state (the pause flag, the chosen dinosaurs), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
