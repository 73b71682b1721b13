using BullRun.Platform;

// Usage: BullRun.SaveLoop DIR. Each round writes "round" = n and "text" = "value n" in one save, then prints n.
var dir = args[0];
var store = new KeyValueStore(dir, new HostLog(TextWriter.Null));
int n = store.GetInt("round");
Console.WriteLine("ready " + n);
Console.Out.Flush();
while (true)
{
    n++;
    store.SetInt("round", n);
    store.SetString("text", "value " + n + new string('x', n % 500));
    store.Save();
}
