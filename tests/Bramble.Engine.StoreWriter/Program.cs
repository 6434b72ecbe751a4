using Bramble.Engine;

// Usage: StoreWriter <settings file>. Saves a growing set of values as fast as it can and prints "ready"
// after the first save, so the test knows the store exists before it kills the process.
var store = new SettingsStore(args[0]);
var round = store.GetInt("round");
while (true)
{
    round++;
    store.SetInt("round", round);
    store.SetString("text", new string('x', round % 5000));
    store.SetFloat("half", round / 2f);
    for (var i = 0; i < 20; i++)
    {
        store.SetInt($"key{i}", round + i);
    }

    store.Save();
    if (round == 1 || round % 50 == 0)
    {
        Console.WriteLine("ready");
    }
}
