using System.Globalization;
using Game.Archives;
using Game.Battle;
using Hexmarch.ArchiveKillHelper;

// Usage: battle <pause ms> <last instruction>
// Plays KillBattle, printing "done N" after each accepted human instruction and pausing a little
// (as a player would) so that a kill can land mid-battle; after the last instruction asked for
// (or at the end of the battle) it waits to be killed.
if (args.Length == 3 && args[0] == "battle")
{
    int pause = int.Parse(args[1], CultureInfo.InvariantCulture);
    int last = int.Parse(args[2], CultureInfo.InvariantCulture);
    Archive.Initialize();
    BattleCore core = BattleCore.Instance;
    core.InitNew(BattleMode.Tournament, KillBattle.Map(), KillBattle.Seats(), 1);
    Console.Out.WriteLine("started");
    Console.Out.Flush();
    int done = 0;
    while (true)
    {
        KillBattle.RunComputers(core);
        if (core.Step == BattleStep.Finish)
        {
            Console.Out.WriteLine("end");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
        if (KillBattle.HumanMove(core))
        {
            done++;
            Console.Out.WriteLine("done " + done.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            if (done >= last)
            {
                Thread.Sleep(Timeout.Infinite);
            }
            Thread.Sleep(pause);
        }
    }
}

// Usage: hold
// Claims the data folder of HEXMARCH_DATA_DIR as a running game does, prints the answer and keeps
// the folder until it is killed.
if (args.Length == 1 && args[0] == "hold")
{
    Archive.Initialize();
    Console.Out.WriteLine(Archive.ClaimDataFolder().ToString());
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
}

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
