// Window tests share Xvfb displays and the engine's world is a static: run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
