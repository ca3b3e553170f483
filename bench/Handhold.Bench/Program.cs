using Handhold.Bench;

// Prints figures; nothing here fails a build. `--hang-hash N` prints only the pose hash of the hanging test scene.
if (args is ["--hang-hash", var n] && int.TryParse(n, out var steps))
{
    Console.WriteLine(HangingHash.Compute(steps));
    return 0;
}
// `--make-replays DIR [SCENE...]` climbs every level (or the scenes named) with the bot and writes the recordings the
// replay tests play.
if (args is ["--make-replays", var folder, .. var only])
    return ReplayMaker.Run(folder, only);
// `--soak SECONDS --seed N` plays every level scene with seeded random input and prints what went wrong in each.
if (args is ["--soak", var secondsText, "--seed", var seedText])
{
    if (!double.TryParse(secondsText, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || !ulong.TryParse(seedText, out var seed))
    {
        Console.Error.WriteLine("--soak needs seconds of game time above 0 and --seed a whole number 0 or more");
        return 2;
    }
    return Soak.Run(seconds, seed);
}
// `--levels [SCENE...]` prints, per level, the steady aiming frame and real play through the committed replay.
if (args is ["--levels", .. var levels])
    return LevelTable.Run(levels);
// `--alloc SCENE [ROUNDS]` counts what real play allocates, by type.
if (args is ["--alloc", var allocScene, .. var allocRounds])
    return AllocationSampler.Run(allocScene, allocRounds is [var r] && int.TryParse(r, out var rounds) ? rounds : 30);
// `--compose-first INDEX [--warm]` prints the first composition of that build-list scene in this fresh process.
if (args is ["--compose-first", var firstText, .. var firstRest] && int.TryParse(firstText, out var firstIndex))
    return SceneComposition.First(firstIndex, firstRest is ["--warm"]);
// `--crowd DIR` writes a content folder with Level02 and Level02 with sixteen times its holds, for `Handhold --benchmark --content DIR`.
if (args is ["--crowd", var crowdFolder])
    return CrowdedContent.Run(crowdFolder);
// `--aiming-ghost` prints the aiming frame without and with a ghost climbing beside the player.
if (args is ["--aiming-ghost"])
{
    AimingFrame.RunWithGhost();
    return 0;
}
// `--compose` prints only what loading each level costs.
if (args is ["--compose"])
{
    SceneComposition.Run();
    return 0;
}
IdleBehaviours.Run();
PhysicsScene.Run();
AimingFrame.Run();
SceneComposition.Run();
return 0;
