using Handhold.Bench;

// Prints figures; nothing here fails a build. `--hang-hash N` prints only the pose hash of the hanging test scene.
if (args is ["--hang-hash", var n] && int.TryParse(n, out var steps))
{
    Console.WriteLine(HangingHash.Compute(steps));
    return;
}
IdleBehaviours.Run();
PhysicsScene.Run();
