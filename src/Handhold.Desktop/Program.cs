using Handhold.Desktop;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.Reactive;
using R3;

string? dataDir = null;
var maxFrames = 600;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--data-dir" when i + 1 < args.Length:
            dataDir = args[++i];
            break;
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
            maxFrames = n;
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Options: --data-dir DIR, --frames N");
            return 2;
    }
}

var log = new Log();
log.AddSink(Log.ToConsole);
var folder = DataFolder.Resolve(dataDir);
var preferences = Preferences.Open(folder, log);
var launches = preferences.GetInt("DemoLaunches") + 1;
preferences.SetInt("DemoLaunches", launches);

Console.WriteLine("Handhold: headless demo (the game window is not built yet)");
Console.WriteLine($"saved data: {preferences.FilePath} (launch {launches})");

using var host = new HeadlessHost(new RuntimeOptions { Log = log, Preferences = preferences });
ReactiveSetup.Configure(host.Runtime);
DemoClimber climber = null!;
host.Load("Demo", scene =>
{
    var body = scene.CreateObject("Climber");
    climber = body.AddComponent<DemoClimber>();
});
Console.WriteLine($"scene '{host.Scene.Name}' loaded");
using var ticking = Observable.Interval(TimeSpan.FromSeconds(1), host.Runtime.GameTime)
    .Subscribe(_ => Console.WriteLine($"[game {host.Runtime.Clock.Time,5:F2} s] tick"));

var frames = 0;
while (!climber.Finished && frames < maxFrames)
{
    host.Step();
    frames++;
}
Console.WriteLine($"{frames} frames run; {(climber.Finished ? "the demo climb finished" : "stopped before the climb finished")}");
return 0;
