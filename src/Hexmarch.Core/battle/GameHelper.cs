namespace Game.Battle;

/// <summary>Static helpers shared by the battle set-up, the screens and the saved data.</summary>
public static partial class GameHelper
{
    /// <summary>
    /// Shuffles a list in place with the given dice. With three or more elements every element
    /// moves (a single cycle); the number of draws (count − 1, 1 for two elements, 0 below)
    /// is part of the deterministic draw order of a battle.
    /// </summary>
    public static void ConfuseList<T>(IList<T> list, RandomX rand)
    {
        int count = list.Count;
        if (count > 2)
        {
            for (int i = 0; i < count - 1; i++)
            {
                int j = rand.Range(i + 1, count);
                (list[i], list[j]) = (list[j], list[i]);
            }
        }
        else if (count == 2)
        {
            if (rand.Range(0, 2) > 0)
            {
                (list[0], list[1]) = (list[1], list[0]);
            }
        }
    }
}
