namespace ZentaraSamples.CloudService;

/// <summary>
/// The targets' visual words in memory: an inverted index from each word of
/// <see cref="BinaryVocabulary"/> to the targets that have it, which ranks every target against a
/// frame's words in one pass over the frame's posting lists (tf-idf), so the cost grows with the
/// lists' lengths rather than with the targets' descriptors. It follows the database's changes
/// table: a change is applied target by target (appended to the lists, or the target's slot
/// switched off or replaced), never by a full reload, and only a database opened anew is read
/// whole. Queries read the lists without a lock: an update publishes each list's new array
/// before its new length, and a query that finds another thread updating goes on with what is
/// published, so a query never waits for an add.
/// </summary>
internal sealed class TargetIndex
{
    private readonly TargetDatabaseWatch mDatabase;
    private readonly object mUpdateLock = new();
    private State mState = new(null);

    public TargetIndex(TargetDatabaseWatch database) => mDatabase = database;

    /// <summary>A target in the index: its answer, its id, how many distinct words it has, whether it is recognised.</summary>
    internal sealed record Slot(SearchResult Result, string Id, int WordCount, bool Active);

    /// <summary>The index as it is now; null while the database cannot be used.</summary>
    public View? Current()
    {
        if (mDatabase.Current is not { } database) return null;
        long version = database.Version();
        var state = Volatile.Read(ref mState);
        if (state.Source == database && Volatile.Read(ref state.Version) >= version) return new View(state);
        if (state.Source == database && state.Version >= 0)
        {
            // Someone else is applying changes: answer with what is there rather than wait.
            if (!Monitor.TryEnter(mUpdateLock)) return new View(state);
            try { state.Apply(database, version); }
            finally { Monitor.Exit(mUpdateLock); }
            return new View(state);
        }
        lock (mUpdateLock)
        {
            if (mState.Source != database || mState.Version < 0)
            {
                var fresh = new State(database);
                fresh.LoadAll(database);
                Volatile.Write(ref mState, fresh);
            }
            mState.Apply(database, version);
            return new View(mState);
        }
    }

    /// <summary>What a query reads: the slots and the ranking over them.</summary>
    internal readonly struct View
    {
        private readonly State mState;

        public View(State state) => mState = state;

        public TargetDatabase Source => mState.Source!;

        public int ActiveCount => mState.ActiveCount;

        public Slot SlotAt(int slot) => mState.SlotAt(slot);

        /// <summary>The features of the target in this slot, for checking a frame against; null when it is gone.</summary>
        public TargetFeatures? Features(int slot) => mState.Features(SlotAt(slot).Id);

        /// <summary>The <paramref name="count"/> active targets whose words best agree with the frame's, best first.</summary>
        public List<int> Shortlist(ReadOnlySpan<int> frameWords, int count) => mState.Shortlist(frameWords, count);
    }

    /// <summary>One database's index. Written under the index's update lock; read without.</summary>
    internal sealed class State
    {
        private readonly Postings[] mPostings = new Postings[BinaryVocabulary.WORDS];
        private readonly Dictionary<string, int> mSlotOf = new(StringComparer.Ordinal);
        private Slot[] mSlots = new Slot[64];
        private int mSlotCount;
        private int mActiveCount;
        private readonly TargetFeatureCache mFeatures = new();
        public long Version = -1;

        public State(TargetDatabase? source) => Source = source;

        public TargetDatabase? Source { get; }

        public int ActiveCount => Volatile.Read(ref mActiveCount);

        public Slot SlotAt(int slot) => Volatile.Read(ref mSlots)[slot];

        public TargetFeatures? Features(string id) => mFeatures.Get(id, () => Source!.Features(id) is { } stored ? new TargetFeatures(stored) : null);

        public void LoadAll(TargetDatabase database)
        {
            // Read the version first: a change made while the rows are read is applied again after, which is harmless.
            long version = database.Version();
            foreach (var row in database.IndexRows()) Put(row.Record, row.Words, row.Descriptors);
            Volatile.Write(ref Version, version);
        }

        /// <summary>Applies the changes after this state's version up to <paramref name="upTo"/>.</summary>
        public void Apply(TargetDatabase database, long upTo)
        {
            if (Version >= upTo) return;
            var changes = database.ChangesSince(Version);
            long last = Version;
            foreach (string id in changes.Select(c => c.Target).Distinct(StringComparer.Ordinal))
            {
                var rows = database.IndexRows(id);
                if (rows.Count == 0) Remove(id);
                else Put(rows[0].Record, rows[0].Words, rows[0].Descriptors);
            }
            if (changes.Count > 0) last = changes[^1].Seq;
            Volatile.Write(ref Version, Math.Max(last, Version));
        }

        private void Put(TargetRecord record, int[]? words, byte[]? descriptors)
        {
            var result = new SearchResult(record.UniqueTargetId, record.Name, record.Metadata, record.TrackingRating);
            if (mSlotOf.TryGetValue(record.UniqueTargetId, out int existing))
            {
                // Its picture never changes under its id: only what it answers and whether it is on.
                var old = mSlots[existing];
                SetSlot(existing, old with { Result = result, Active = record.Active });
                return;
            }
            words ??= descriptors is null ? [] : BinaryVocabulary.Shared.Words(descriptors);
            var distinct = words.Distinct().ToArray();
            int slot = mSlotCount;
            if (slot == mSlots.Length)
            {
                var larger = new Slot[mSlots.Length * 2];
                Array.Copy(mSlots, larger, mSlots.Length);
                Volatile.Write(ref mSlots, larger);
            }
            foreach (int word in distinct)
            {
                if (mPostings[word] is null) Volatile.Write(ref mPostings[word], new Postings());
                mPostings[word].Append(slot);
            }
            mSlotOf[record.UniqueTargetId] = slot;
            SetSlot(slot, new Slot(result, record.UniqueTargetId, distinct.Length, record.Active));
            Volatile.Write(ref mSlotCount, slot + 1);
        }

        private void Remove(string id)
        {
            if (!mSlotOf.Remove(id, out int slot)) return;
            SetSlot(slot, mSlots[slot] with { Active = false });
        }

        private void SetSlot(int slot, Slot value)
        {
            var before = mSlots[slot];
            int change = (value.Active ? 1 : 0) - (before is { Active: true } ? 1 : 0);
            mSlots[slot] = value;
            if (change != 0) Interlocked.Add(ref mActiveCount, change);
        }

        public List<int> Shortlist(ReadOnlySpan<int> frameWords, int count)
        {
            int slots = Volatile.Read(ref mSlotCount);
            var slotArray = Volatile.Read(ref mSlots);
            var shortlist = new List<int>(count);
            if (slots == 0 || count <= 0) return shortlist;
            var scores = System.Buffers.ArrayPool<float>.Shared.Rent(slots);
            try
            {
                Array.Clear(scores, 0, slots);
                var seen = new HashSet<int>();
                float total = Math.Max(1, ActiveCount);
                foreach (int word in frameWords)
                {
                    if (!seen.Add(word) || Volatile.Read(ref mPostings[word]) is not { } postings) continue;
                    var (list, length) = postings.Read();
                    // A word every target has tells little; one in a few tells much.
                    float idf = MathF.Log((total + 1) / length);
                    if (idf <= 0) continue;
                    for (int i = 0; i < length; i++)
                    {
                        int slot = list[i];
                        if (slot < slots) scores[slot] += idf;
                    }
                }
                // Ranked by the agreeing words' weight over the root of the target's own word count, so
                // a target with many words does not win on their number alone.
                var best = new PriorityQueue<int, float>(count + 1);
                for (int s = 0; s < slots; s++)
                {
                    if (scores[s] <= 0 || slotArray[s] is not { Active: true } slot) continue;
                    float score = scores[s] / MathF.Sqrt(Math.Max(1, slot.WordCount));
                    if (best.Count < count) best.Enqueue(s, score);
                    else if (best.TryPeek(out _, out float lowest) && score > lowest) best.EnqueueDequeue(s, score);
                }
                while (best.TryDequeue(out int s, out _)) shortlist.Add(s);
                shortlist.Reverse();
                return shortlist;
            }
            finally { System.Buffers.ArrayPool<float>.Shared.Return(scores); }
        }
    }

    /// <summary>One word's targets, appended to by the writer and read without a lock.</summary>
    private sealed class Postings
    {
        private int[] mSlots = new int[4];
        private int mLength;

        public void Append(int slot)
        {
            var slots = mSlots;
            if (mLength == slots.Length)
            {
                var larger = new int[slots.Length * 2];
                Array.Copy(slots, larger, mLength);
                slots = larger;
                larger[mLength] = slot;
                // The array before the length: a reader that sees the new length finds it in the array.
                Volatile.Write(ref mSlots, larger);
            }
            else slots[mLength] = slot;
            Volatile.Write(ref mLength, mLength + 1);
        }

        public (int[] Slots, int Length) Read()
        {
            int length = Volatile.Read(ref mLength);
            return (Volatile.Read(ref mSlots), length);
        }
    }
}
