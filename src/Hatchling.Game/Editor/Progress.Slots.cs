using Hatchling.Engine;

public static partial class Progress
{
    /// <summary>
    /// Whether slot <see cref="id"/> + 1 holds a creature. The menu lists the slots by setting
    /// <see cref="id"/> to −1 and calling <see cref="GetNextCreature"/> while this is true; <see cref="id"/> + 1
    /// is then the number of slots, the first free one.
    /// </summary>
    public static bool HasNextSave() => Prefs.HasKey(Number(id + 1) + abilityCountTag);

    /// <summary>Moves to the next slot and loads it.</summary>
    public static void GetNextCreature()
    {
        id += 1;
        Load();
    }

    /// <summary>
    /// Removes the creature of slot <paramref name="id"/> and moves every creature above it one slot down,
    /// textures included. All of it is one transaction: if the removal fails or the game is stopped in
    /// the middle, the store keeps the old numbering. Afterwards <see cref="Progress.id"/> is the number of
    /// remaining slots (the first free one) and the fields hold the creature that was last.
    /// The old last slot's texture entry stays; the next creature begun there replaces it.
    /// </summary>
    public static void RemoveCreature(int id)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        int before = Progress.id;
        try
        {
            Prefs.RunInTransaction(() => Remove(id));
        }
        catch
        {
            // The store has undone everything; bring the fields back in line with it.
            Progress.id = before;
            Load();
            throw;
        }
    }

    private static void Remove(int removed)
    {
        id = removed;
        if (Prefs.HasKey(TexturePath())) Prefs.DeleteKey(TexturePath());

        while (HasNextSave())
        {
            GetNextCreature();
            int s = id;
            var colors = LoadColors();
            int textureId = LoadOtherEditorChanges();
            Prefs.SetString(TexturePath(s - 1), Prefs.GetString(TexturePath(s), ""));
            id = s - 1;
            Save(colors, textureId);
            id = s;
            Log.Debug($"Removing the creature of slot {removed}: slot {s} moved to slot {s - 1}");
        }

        Load();
        DeleteSlotKeys();
    }

    /// <summary>Deletes every key of the current slot that its loaded counts reach.</summary>
    private static void DeleteSlotKeys()
    {
        Prefs.DeleteKey(Key(abilityCountTag));
        for (int i = 0; i < abilities.Count; i++)
        {
            Prefs.DeleteKey(Key(abilityNameTag, i));
            Prefs.DeleteKey(Key(abilityLevelTag, i));
        }
        Prefs.DeleteKey(Key(abilityNameTag));
        Prefs.DeleteKey(Key(abilityLevelTag));
        for (int k = 0; k < Engine.bonesInSkieleton; k++) Prefs.DeleteKey(Key(bodyShapeTag, k));
        Prefs.DeleteKey(Key(firstColorTag));
        Prefs.DeleteKey(Key(secondColorTag));
        Prefs.DeleteKey(Key(foodTypeTag));
        Prefs.DeleteKey(Key(improvementCountTag));
        for (int j = 0; j < improvementInfos.Count; j++)
        {
            foreach (var tag in new[] { improvementNameTag, improvementXTag, improvementYTag, improvementZTag, improvementRotationTag, improvementCopyTag, improvementHandTag })
                Prefs.DeleteKey(Key(tag, j));
        }
        Prefs.DeleteKey(Key(patternTag));
        Prefs.DeleteKey(Key(pointsTag));
        Prefs.DeleteKey(Key(missionTag));
    }
}
