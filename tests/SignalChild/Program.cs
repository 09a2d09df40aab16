using System.Globalization;
using Engine.Async;
using Engine.Hosting;
using peltixGame;

// Usage: SignalChild <data folder>
// Boots the game on a headless host with the desktop's quit signals, starts a battle, then earns one coin a frame and
// reports the balance, until a signal quits it; the balance saved at the end is reported as "exit N".
string folder = args[0];
using var host = new HeadlessHost(dataFolder: folder);
var session = GameBoot.Start(host);
using var signals = QuitSignals.Listen(host.Dispatcher, () => GameBoot.Quit(host));

if (!host.RunUntil(() => GameManager.instance?.InitTask is { IsCompleted: true } && UIManager.IsOpen("PageMain"), 1200))
    return 3;
var battle = host.RunOnMain(() => GameFlow.BattleStart(null));
if (!host.RunUntil(battle, 1200) || GameGlobalData.GameState != GameState.Gaming) return 4;
Console.WriteLine("battle");

while (!host.QuitRequested)
{
    // The battle's earnings stand in here: every coin shown is a coin the store must keep.
    States.coins += 1f;
    Console.WriteLine("coins " + States.coins.ToString("R", CultureInfo.InvariantCulture));
    host.Step();
    Thread.Sleep(2);
}
session.Stop();
Console.WriteLine("exit " + States.coins.ToString("R", CultureInfo.InvariantCulture));
return 0;
