using System.Globalization;
using Engine.Prefs;

// Usage: PrefsCrashChild <folder> <last counter>
// Each step writes a set of entries derived from one counter, saves, then reports the counter on stdout.
string folder = args[0];
int last = int.Parse(args[1], CultureInfo.InvariantCulture);

var prefs = Prefs.Open(folder);
int counter = prefs.GetInt(CrashState.COUNTER_KEY, 0);
Console.WriteLine("ready " + counter.ToString(CultureInfo.InvariantCulture));
while (counter < last)
{
    counter++;
    CrashState.Write(prefs, counter);
    if (!prefs.Save()) return 2;
    Console.WriteLine("saved " + counter.ToString(CultureInfo.InvariantCulture));
}
Console.WriteLine("done");
return 0;
