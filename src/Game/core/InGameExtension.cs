namespace Game;

/// <summary>
/// Small queries over the record's catdogs and animals: how many are owned, whether and where catdogs work
/// at store counters. Each call scans the whole array in index order; nothing is cached. The placement
/// queries look at <c>batchLocation</c> alone, owned or not. Missing arrays or entries (a damaged save)
/// count as nothing.
/// </summary>
public static class InGameExtension
{
    /// <summary>The number of owned catdogs.</summary>
    public static int CalCatdogRetentionCount()
    {
        int count = 0;
        foreach (var catdog in Catdogs)
        {
            if (catdog != null && catdog.isRetention)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The number of owned animals.</summary>
    public static int CalAnimalRetentionCount()
    {
        int count = 0;
        foreach (var animal in Blackboard.commonVariable.animal ?? Array.Empty<Animal>())
        {
            if (animal != null && animal.isRetention)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>True when some catdog works at the café's counter (store 0), whatever store is shown.</summary>
    public static bool IsBatchInCoffee()
    {
        foreach (var catdog in Catdogs)
        {
            if (catdog != null && catdog.batchLocation == (int)StoreType.Cafe)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sets the placement counter of achievement 12 to the number of catdogs placed at a counter.</summary>
    public static void CalCatdogBatchCount()
    {
        int count = 0;
        foreach (var catdog in Catdogs)
        {
            if (catdog != null && catdog.batchLocation != -1)
            {
                count++;
            }
        }
        var quest = Blackboard.commonVariable.quest;
        if (quest != null)
        {
            quest.catdogBatchCount_challenge_12 = count;
        }
    }

    /// <summary>The lowest index of a catdog placed at the counter of the store shown; -1 when none.</summary>
    public static int GetBatchCatdogIdx()
    {
        var catdogs = Catdogs;
        int shown = Blackboard.currentMapNum;
        if (shown < 0)
        {
            return -1; // -1 marks an unplaced catdog, never a counter
        }
        for (int i = 0; i < catdogs.Length; i++)
        {
            if (catdogs[i] != null && catdogs[i].batchLocation == shown)
            {
                return i;
            }
        }
        return -1;
    }

    private static Catdog[] Catdogs => Blackboard.commonVariable.catdog ?? Array.Empty<Catdog>();
}
