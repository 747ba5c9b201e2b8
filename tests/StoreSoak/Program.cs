using System.Globalization;
using NightNotes.Platform.Store;

namespace NightNotes.StoreSoak;

/// <summary>
/// Saves the store in a loop until it is killed: every save holds one generation number in
/// several keys, so a reader can tell whether a file is whole (all keys agree) or a mix.
/// Usage: StoreSoak STORE_FILE, or StoreSoak --folder DATA_FOLDER SECONDS to open the folder as
/// the game does (taking its lock) and save for that long: exit 0 when every save worked, 1 on
/// a failed save, 4 when another process holds the folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--folder")
        {
            return SaveInFolder(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
        }
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreSoak STORE_FILE | StoreSoak --folder DATA_FOLDER SECONDS");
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

    private static int SaveInFolder(string folder, double seconds)
    {
        KeyValueStore store;
        try
        {
            store = PlayerStore.OpenFolder(folder);
        }
        catch (StoreFolderInUseException e)
        {
            Console.Out.WriteLine("in use: " + e.Message);
            return 4;
        }
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int n = store.GetInt("n");
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            n++;
            Fill(store, n);
            if (!store.Save())
            {
                return 1;
            }
        }
        return 0;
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
