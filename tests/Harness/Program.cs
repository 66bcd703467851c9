// Usage: Harness soak DATA CONTENT: the save soak's child process. It buys and saves every frame, printing "LOADED n"
// at start and "SAVED n" after each save, until it is killed.
using Engine;
using Tests.Harness;

if (args is not ["soak", string data, string content])
{
    Console.Error.WriteLine("usage: Harness soak DATA CONTENT");
    return 2;
}

using var host = new EngineHost(new EngineHostOptions
{
    Clock = new ManualClock(1.0 / 60.0),
    DataFolder = data,
    ContentFolder = content,
});
HarnessScenes.Load(host, HarnessScenes.SaveSoak);
while (!host.ShouldStop)
{
    host.Frame();
}

return 0;
