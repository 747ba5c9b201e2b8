using System.Globalization;
using NightNotes.Platform.Store;

namespace NightNotes.StoreSoak;

/// <summary>
/// Saves the store in a loop until it is killed: every save holds one generation number in
/// several keys, so a reader can tell whether a file is whole (all keys agree) or a mix.
/// Usage: StoreSoak STORE_FILE
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreSoak STORE_FILE");
            return 2;
        }
        KeyValueStore store = KeyValueStore.Open(args[0]);
        int n = store.GetInt("n");
        bool told = false;
        while (true)
        {
            n++;
            Fill(store, n);
            if (!store.Save())
            {
                return 1;
            }
            if (!told)
            {
                Console.Out.WriteLine("saving");
                Console.Out.Flush();
                told = true;
            }
        }
    }

    /// <summary>The values of generation n; big enough that a save takes many writes.</summary>
    public static void Fill(KeyValueStore store, int n)
    {
        store.SetInt("n", n);
        store.SetFloat("half", n + 0.5f);
        store.SetString("text", "generation " + n.ToString(CultureInfo.InvariantCulture));
        store.SetString("pad", new string((char)('a' + n % 26), 30000 + n % 1000));
    }
}
