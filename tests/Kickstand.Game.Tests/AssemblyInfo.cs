// The game keeps its hubs and cross-scene flags in statics (UIManger.instance, GlobalConstant, PrefManger's store,
// the motorcycle's HUD hook), so game tests run one at a time: a parallel test could change them mid-ride.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
