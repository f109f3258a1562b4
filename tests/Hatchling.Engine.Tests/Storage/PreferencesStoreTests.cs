/*
 * Checks PreferencesStore as a typed key-value store: defaults, replacement, exact round trips,
 * deletion, saving and nested transactions. Where a value has to last, the test closes the store
 * and opens the same path again, so the assertion reads what reached the file. Tests that need no
 * file use InMemory.
 */
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string StorePath => folder.File("preferences.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_default()
    {
        using var store = PreferencesStore.InMemory();
        store.SetInt("count", 3);
        store.SetFloat("speed", 1.5f);
        store.SetString("name", "Fang");

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(-1, store.GetInt("missing", -1));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));

        // Reads do not convert: the int 3 comes back neither as "3" nor as 3f but as the caller's
        // default. The last three assertions show that a read of the wrong type leaves the value
        // intact.
        Assert.Equal("", store.GetString("count"));
        Assert.Equal(9f, store.GetFloat("count", 9f));
        Assert.Equal(7, store.GetInt("speed", 7));
        Assert.Equal(0, store.GetInt("name"));

        Assert.Equal(3, store.GetInt("count"));
        Assert.Equal(1.5f, store.GetFloat("speed"));
        Assert.Equal("Fang", store.GetString("name"));
    }

    [Fact]
    public void Writing_another_type_replaces_the_value()
    {
        using var store = PreferencesStore.Open(StorePath);
        store.SetInt("k", 5);
        store.SetString("k", "five");
        // Closed early so that the reopened store reads a finished file. The using declaration
        // disposes it once more at the end of the method, so Dispose has to bear a second call.
        store.Dispose();

        using var reopened = PreferencesStore.Open(StorePath);
        Assert.Equal("five", reopened.GetString("k"));
        // A key holds one value whatever its type, so the old 5 must not still be found as an int.
        Assert.Equal(0, reopened.GetInt("k"));
    }

    /// <summary>
    /// Values that a detour through text or a loose comparison could spoil: fractions without an
    /// exact binary form, negative zero, the smallest and largest magnitudes, NaN and an infinity.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, -0f, 1f / 3f, float.Epsilon, float.MaxValue, float.NaN, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit_after_a_reopen(float value)
    {
        using (var store = PreferencesStore.Open(StorePath)) store.SetFloat("f", value);
        using var reopened = PreferencesStore.Open(StorePath);
        // Compared as bits because -0f == 0f is true and would hide a lost sign. The default of
        // 123 is not among the values, so a missing key cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 123f)));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    public void Ints_keep_their_full_range(int value)
    {
        using (var store = PreferencesStore.Open(StorePath)) store.SetInt("i", value);
        using var reopened = PreferencesStore.Open(StorePath);
        // The default is 1 so that the row with 0 fails if the key was lost.
        Assert.Equal(value, reopened.GetInt("i", 1));
    }

    [Theory]
    [InlineData("'; DROP TABLE preferences; --")]
    [InlineData("")]
    [InlineData("12an3")]
    [InlineData("键 \"quoted\" \\ %_ *")]
    [InlineData("/home/someone/Hatchling/0.png")]
    public void Any_text_is_a_key_and_any_text_a_value(string key)
    {
        using (var store = PreferencesStore.Open(StorePath))
        {
            store.SetString("other", "kept");
            // The zero character in the middle would cut the value short if it were handled as
            // zero-terminated text.
            store.SetString(key, key + "\0tail\n");
        }
        using var reopened = PreferencesStore.Open(StorePath);
        Assert.Equal(key + "\0tail\n", reopened.GetString(key));
        Assert.Equal("kept", reopened.GetString("other"));
        // Exactly two keys: the odd one neither replaced "other" nor was split or dropped, even
        // when it is empty.
        Assert.Equal(2, reopened.Keys.Count);
    }

    [Fact]
    public void Has_delete_and_delete_all_reach_the_file()
    {
        using (var store = PreferencesStore.Open(StorePath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.DeleteKey("b");
            // Deleting a key that is not there is allowed and changes nothing.
            store.DeleteKey("never-there");
            Assert.True(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal(["a", "c"], store.Keys);
        }
        using (var store = PreferencesStore.Open(StorePath))
        {
            Assert.Equal(["a", "c"], store.Keys);
            store.DeleteAll();
            store.SetString("after", "x");
        }
        using var reopened = PreferencesStore.Open(StorePath);
        Assert.Equal(["after"], reopened.Keys);
    }

    [Fact]
    public void Save_moves_the_journal_into_the_file()
    {
        // 300,000 bytes become 400,000 Base64 characters. The cast keeps the low eight bits, so i
        // = 37 gives 259 and thus 3.
        string text = Convert.ToBase64String(Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray());
        using (var store = PreferencesStore.Open(StorePath))
        {
            store.SetString("0.png", text);
            Assert.True(new FileInfo(StorePath + "-wal").Length > text.Length);
            store.Save();
            // Checked while the store is open, since closing would tidy up the journal anyway.
            // Save has to empty the file as well as copy its content.
            Assert.Equal(0, new FileInfo(StorePath + "-wal").Length);
        }
        using var reopened = PreferencesStore.Open(StorePath);
        Assert.Equal(text, reopened.GetString("0.png"));
    }

    [Fact]
    public void A_transaction_commits_all_its_writes()
    {
        using (var store = PreferencesStore.Open(StorePath))
        {
            store.SetInt("old", 1);
            store.RunInTransaction(() =>
            {
                store.SetInt("a", 1);
                store.SetFloat("b", 2f);
                store.DeleteKey("old");
                // Inside the transaction, reads already see its own uncommitted writes.
                Assert.Equal(1, store.GetInt("a"));
            });
        }
        using var reopened = PreferencesStore.Open(StorePath);
        Assert.Equal(["a", "b"], reopened.Keys);
    }

    [Fact]
    public void A_failing_transaction_undoes_everything_and_rethrows()
    {
        using (var store = PreferencesStore.Open(StorePath))
        {
            store.SetInt("kept", 1);
            store.SetString("changed", "before");
            // The body changes, adds and deletes, and lets a nested transaction succeed. That
            // inner success is provisional: the outer failure takes "nested" back too.
            var e = Assert.Throws<InvalidOperationException>(() => store.RunInTransaction(() =>
            {
                store.SetString("changed", "after");
                store.SetInt("added", 2);
                store.DeleteKey("kept");
                store.RunInTransaction(() => store.SetInt("nested", 3));
                throw new InvalidOperationException("boom");
            }));
            Assert.Equal("boom", e.Message);
            AssertBefore(store);
            // A write after the rollback has to last, which shows that the failed transaction is
            // not still open.
            store.SetInt("later", 4);
        }
        using var reopened = PreferencesStore.Open(StorePath);
        AssertBefore(reopened);
        Assert.Equal(4, reopened.GetInt("later"));

        static void AssertBefore(PreferencesStore s)
        {
            Assert.Equal(1, s.GetInt("kept"));
            Assert.Equal("before", s.GetString("changed"));
            Assert.False(s.HasKey("added"));
            Assert.False(s.HasKey("nested"));
        }
    }

    [Fact]
    public void A_nested_failure_caught_by_the_outer_call_undoes_only_the_nested_writes()
    {
        using (var store = PreferencesStore.Open(StorePath))
        {
            store.RunInTransaction(() =>
            {
                store.SetInt("outer", 1);
                // The inner exception is caught here, so the outer call goes on and commits.
                // "outer" falls from 99 back to 1, its value when the nested call began, rather
                // than vanishing.
                Assert.Throws<FormatException>(() => store.RunInTransaction(() =>
                {
                    store.SetInt("outer", 99);
                    store.SetInt("inner", 2);
                    throw new FormatException();
                }));
                Assert.Equal(1, store.GetInt("outer"));
                store.SetInt("after", 3);
            });
        }
        using var reopened = PreferencesStore.Open(StorePath);
        // "outer" was written first but comes second, so Keys does not follow the order of
        // writing.
        Assert.Equal(["after", "outer"], reopened.Keys);
        Assert.Equal(1, reopened.GetInt("outer"));
    }

    [Fact]
    public void A_closed_store_refuses_use()
    {
        var store = PreferencesStore.InMemory();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
    }
}
