using Brickhaven.Engine.Services;

// Usage: PrefsChild <folder> <count>. Sets count values, prints READY, then waits until killed.
if (args.Length < 2) { Console.Error.WriteLine("usage: PrefsChild <folder> <count>"); return 2; }
var store = new SqlitePreferenceStore(args[0]);
int count = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
for (int i = 0; i < count; i++)
{
    store.SetInt($"int{i}", i * 7);
    store.SetFloat($"float{i}", i + 0.5f);
    store.SetString($"str{i}", $"value {i} ünïcode ' \" ; DROP TABLE prefs; --");
}
store.DeleteKey("int0");
Console.Out.WriteLine("READY");
Console.Out.Flush();
// Keep writing until killed so the kill lands in the middle of work, not after a quiet close.
for (int n = 0; ; n++)
{
    store.SetInt("counter", n);
    Thread.Sleep(1);
}
