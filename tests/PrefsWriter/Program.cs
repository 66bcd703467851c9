using System.Globalization;
using Engine;

// Usage: PrefsWriter FILE — opens the store, then forever writes one generation number into every key and saves,
// printing "saved N" once each save is on disk.
var store = new PreferenceStore(args[0]);
int generation = store.GetInt("generation", 0);
string padding = new('x', 4096);
while (true)
{
    generation++;
    store.SetInt("generation", generation);
    for (int i = 0; i < 50; i++)
    {
        store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), generation);
    }

    store.SetString("text", padding + generation.ToString(CultureInfo.InvariantCulture));
    store.SetFloat("f", generation * 0.5f);
    if (store.Save() && store.Flush())
    {
        Console.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
    }
}
