namespace Drovik;

/// <summary>
/// Orders a race's entrants: finishers by finish time first, then everyone else by how far they have
/// come. Sorts in place without allocating, so it can run every step.
/// </summary>
public static class RaceStandings
{
    public static void Sort(RaceEntrant[] entrants)
    {
        for (int i = 1; i < entrants.Length; i++)
        {
            var entrant = entrants[i];
            int j = i - 1;
            while (j >= 0 && Ahead(entrant, entrants[j]))
            {
                entrants[j + 1] = entrants[j];
                j--;
            }
            entrants[j + 1] = entrant;
        }
        for (int i = 0; i < entrants.Length; i++) entrants[i].Position = i + 1;
    }

    /// <summary>Whether <paramref name="a"/> is ahead of <paramref name="b"/>.</summary>
    public static bool Ahead(RaceEntrant a, RaceEntrant b)
    {
        if (a.Finished != b.Finished) return a.Finished;
        if (a.Finished) return a.FinishTime < b.FinishTime;
        return a.Progress > b.Progress;
    }
}
