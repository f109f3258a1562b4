namespace Script.Map;

public sealed partial class MapGenerator
{
    /// <summary>
    /// The search's open list: entries in ascending priority, a new entry placed by a binary search
    /// that stops at the first equal priority it meets (the new entry goes in front of it), else at
    /// the first larger one. The entries are stored in reverse (highest priority first), so taking the
    /// first entry removes the last stored one, and an insertion moves only the entries of lower
    /// priority: in a best-first search new entries rank near the front, so few entries move.
    /// </summary>
    internal sealed class OpenList
    {
        internal struct Entry
        {
            public float Priority;
            public int X;
            public int Y;
            public int Parent;
            public int Cost;
        }

        private Entry[] stored = new Entry[256];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        /// <summary>The priority at ascending position <paramref name="index"/>.</summary>
        public float PriorityAt(int index) => stored[Count - 1 - index].Priority;

        /// <summary>The entry at ascending position <paramref name="index"/>.</summary>
        public Entry this[int index] => stored[Count - 1 - index];

        /// <summary>The ascending position at which an entry of priority <paramref name="q"/> is inserted.</summary>
        public int InsertionIndex(float q)
        {
            int lo = 0;
            int hi = Count - 1;
            while (lo <= hi)
            {
                int mid = lo + (hi - lo) / 2;
                float p = stored[Count - 1 - mid].Priority;
                if (p == q) return mid;
                if (p < q) lo = mid + 1;
                else hi = mid - 1;
            }
            return lo;
        }

        public void Insert(float priority, int x, int y, int parent, int cost)
        {
            int index = InsertionIndex(priority);
            if (Count == stored.Length) Array.Resize(ref stored, stored.Length * 2);
            // Ascending position index is stored position Count - index; the entries stored from
            // there on (those ranked before it) move one place up.
            int at = Count - index;
            Array.Copy(stored, at, stored, at + 1, Count - at);
            stored[at] = new Entry { Priority = priority, X = x, Y = y, Parent = parent, Cost = cost };
            Count++;
        }

        /// <summary>Removes and returns the entry of lowest priority (ascending position 0).</summary>
        public Entry TakeFirst()
        {
            Count--;
            return stored[Count];
        }
    }
}
