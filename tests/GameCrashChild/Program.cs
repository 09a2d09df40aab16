using System.Globalization;
using Engine.Hosting;
using peltixGame;

// Usage: GameCrashChild <data folder> battle|offline
// Boots the game on the folder, lets the home page count the last battle's coins ("battle") or collects the offline
// coins ("offline"), and reports every frame of the coin flight on stdout, slowed down so a kill lands inside it.
string folder = args[0];
string scenario = args[1];

using var host = new HeadlessHost(dataFolder: folder);
var session = GameBoot.Start(host);
if (!host.RunUntil(() => GameManager.instance?.InitTask is { IsCompleted: true } && UIManager.IsOpen("PageMain"), 600))
    return Fail("the home page did not open");
// The page takes clicks once its fade-in is over.
host.Step(75);
float before = States.coins + States.levelCoins;
if (scenario == "offline")
{
    before = States.coins + GameGlobalData.OffLineCoin;
    host.RunOnMain(() => GuardedClick.Click(UIManager.FindUI("PageMain")!.Get("BtnOffline")));
}
if (!host.RunUntil(() => !GameItemManager.Instance.IsClean<FloatGold>(), 120)) return Fail("no coins flew");
Console.WriteLine("expect " + before.ToString("R", CultureInfo.InvariantCulture));
for (int frame = 0; !GameItemManager.Instance.IsClean<FloatGold>(); frame++)
{
    Console.WriteLine("flying " + frame.ToString(CultureInfo.InvariantCulture));
    host.Step();
    Thread.Sleep(3);
}
Console.WriteLine("landed");
session.Stop();
return 0;

static int Fail(string why)
{
    Console.WriteLine("error " + why);
    return 2;
}
