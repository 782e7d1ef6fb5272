// Score, level and the heroes' lives are class-wide: game tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
