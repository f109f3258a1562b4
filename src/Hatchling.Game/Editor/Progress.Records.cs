using Hatchling.Engine;

public static partial class Progress
{
    /// <summary>An ability the creature owns: its catalogue key (such as "Running" or "Antidote") and its level.</summary>
    public sealed class Ability
    {
        public string name;

        /// <summary>0 when bought; each upgrade in the editor adds 1.</summary>
        public int level;

        public Ability(string name, int level)
        {
            this.name = name;
            this.level = level;
        }

        /// <summary>Writes the name and level under "an" and "al" followed by <paramref name="index"/> ("" for the passive ability).</summary>
        public void Save(string index)
        {
            Prefs.SetString(Key(abilityNameTag + index), name);
            Prefs.SetInt(Key(abilityLevelTag + index), level);
        }

        public override string ToString() => $"{name} {level}";
    }

    /// <summary>
    /// One placed improvement: a part the player put on the body and its mirror copy on the other side,
    /// as positions in the editor's improvement container.
    /// </summary>
    public sealed class ImprovementInfo
    {
        /// <summary>The part's template name, which is also its catalogue key.</summary>
        public string name = "";

        /// <summary>The primary's local x position, negated.</summary>
        public float posX;

        public float posY;

        public float posZ;

        /// <summary>The primary's rotation about z in degrees, 0 to 360.</summary>
        public float rotZ;

        /// <summary>Whether the mirror copy is shown.</summary>
        public bool copy;

        /// <summary>Whether this part (a hand or a tail) carries another one; that one is the next record.</summary>
        public bool hand;

        /// <summary>Reads record <paramref name="j"/> of the current slot.</summary>
        public static ImprovementInfo Load(int j) => new()
        {
            name = Prefs.GetString(Key(improvementNameTag, j)),
            posX = Prefs.GetFloat(Key(improvementXTag, j)),
            posY = Prefs.GetFloat(Key(improvementYTag, j)),
            posZ = Prefs.GetFloat(Key(improvementZTag, j)),
            rotZ = Prefs.GetFloat(Key(improvementRotationTag, j)),
            copy = Prefs.GetInt(Key(improvementCopyTag, j)).ToBool(),
            hand = Prefs.GetInt(Key(improvementHandTag, j)).ToBool(),
        };

        /// <summary>Writes this record as record <paramref name="j"/> of the current slot; a depth or rotation of 0 is kept as no key.</summary>
        public void Save(int j)
        {
            Prefs.SetString(Key(improvementNameTag, j), name);
            Prefs.SetFloat(Key(improvementXTag, j), posX);
            Prefs.SetFloat(Key(improvementYTag, j), posY);
            SetOrDelete(Key(improvementZTag, j), posZ);
            SetOrDelete(Key(improvementRotationTag, j), rotZ);
            Prefs.SetInt(Key(improvementCopyTag, j), copy.ToInt());
            Prefs.SetInt(Key(improvementHandTag, j), hand.ToInt());
        }

        private static void SetOrDelete(string key, float value)
        {
            if (value != 0f) Prefs.SetFloat(key, value);
            else Prefs.DeleteKey(key);
        }

        public override string ToString() => $"{name} ({posX}, {posY}, {posZ}) {rotZ}°{(copy ? " copy" : "")}{(hand ? " hand" : "")}";
    }
}
