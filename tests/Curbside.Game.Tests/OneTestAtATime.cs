// The game's managers share instances through statics, as the game defines them (the ads-enabled
// holder, the ad managers, the selection flags): two games stepped side by side in this process
// would reach into each other. Every test here runs alone.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
