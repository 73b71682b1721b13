// The game's static state (GameConstants, the facade's and the manager's instances) is shared by every test.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
