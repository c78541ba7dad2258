using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

// Writes k0, k1, ... to the store at the given path, printing each key once its write has returned,
// until it is killed. The store tests kill it at a random moment and check every printed key.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Curbside.StoreCrashProbe STORE_PATH");
    return 2;
}

using var log = Logger.InMemory();
var store = SqliteStore.Open(args[0], log);
if (store is not SqliteStore)
{
    Console.Error.WriteLine("the store did not open as a file");
    return 1;
}

// Bounded, so a probe whose test never kills it still ends by itself.
for (var i = 0; i < 100_000; i++)
{
    store.SetInt($"k{i}", i + 1);
    Console.Out.WriteLine($"k{i}");
    Console.Out.Flush();
}

return 0;
