using Railvane.Engine.Prefs;

// Usage: Railvane.PrefsWriter <data folder>
// Continues the "counter" key from what the folder holds, flushing after every step, and
// prints "ready" once the first flush is on disk. Runs until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Railvane.PrefsWriter <data folder>");
    return 2;
}

var store = new PreferenceStore(args[0]);
// A large value makes each write span many disk blocks, so a torn write would show.
var padding = new string('x', 256 * 1024);
int counter = store.GetInt("counter");
bool announced = false;
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("check", "c" + counter);
    store.SetString("padding", padding + counter);
    if (!store.Flush()) return 1;
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}
