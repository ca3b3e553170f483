using Handhold.Bench;

// Prints figures; nothing here fails a build. `--hang-hash N` prints only the pose hash of the hanging test scene.
if (args is ["--hang-hash", var n] && int.TryParse(n, out var steps))
{
    Console.WriteLine(HangingHash.Compute(steps));
    return 0;
}
// `--make-replays DIR` climbs every level with the bot and writes the recordings the replay tests play.
if (args is ["--make-replays", var folder])
    return ReplayMaker.Run(folder);
IdleBehaviours.Run();
PhysicsScene.Run();
AimingFrame.Run();
return 0;
