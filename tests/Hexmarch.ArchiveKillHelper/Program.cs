using System.Globalization;
using Game.Archives;
using Hexmarch.ArchiveKillHelper;

// Usage: <Preferences|EncryptedFiles> <key count> <first generation>
// Writes every key once per generation, forever; the data folder comes from HEXMARCH_DATA_DIR.
// Prints "writing" once the first write has begun so the parent knows the store is open.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Hexmarch.ArchiveKillHelper <mode> <keys> <generation>");
    return 2;
}

ArchiveMode mode = Enum.Parse<ArchiveMode>(args[0]);
int keys = int.Parse(args[1], CultureInfo.InvariantCulture);
long generation = long.Parse(args[2], CultureInfo.InvariantCulture);
Archive.Initialize(mode);
bool announced = false;
for (; ; generation++)
{
    for (int i = 0; i < keys; i++)
    {
        if (!announced)
        {
            Console.Out.WriteLine("writing");
            Console.Out.Flush();
            announced = true;
        }

        Archive.SetString(CrashValues.Key(i), CrashValues.Value(i, generation));
    }
}
