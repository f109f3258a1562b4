using Hatchling.Engine;

// Usage: StoreKillProbe <store file>
// Writes values, says "written", then opens a transaction that it never finishes, says "in-transaction"
// and waits inside it until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillProbe <store file>");
    return 2;
}

var store = PreferencesStore.Open(args[0]);
store.SetInt("score", 42);
store.SetFloat("volume", 0.1f);
store.SetString("name", "Nibbles");
store.RunInTransaction(() =>
{
    store.SetInt("slot.a", 1);
    store.SetInt("slot.b", 2);
});
Console.Out.WriteLine("written");
Console.Out.Flush();

store.RunInTransaction(() =>
{
    store.SetInt("score", 0);
    store.SetInt("unfinished", 7);
    Console.Out.WriteLine("in-transaction");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
});
return 0;
