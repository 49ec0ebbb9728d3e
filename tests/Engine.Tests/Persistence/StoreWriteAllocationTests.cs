using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>Steering in the rides writes a key on every press, so the store is written every half
/// second of a drive: composing the file must make nothing.</summary>
public sealed class StoreWriteAllocationTests : DataFolderTest
{
    [Fact]
    public void Writing_the_store_again_after_a_value_changed_makes_no_text_and_no_buffer()
    {
        var prefs = PlayerPrefs.Open(Dir, new DebugLog());
        for (int i = 0; i < 40; i++) prefs.SetString("key" + i, "value " + i);
        prefs.SetInt("test", 1500);
        for (int i = 0; i < 60; i++) { prefs.SetFloat("Move", i); prefs.Encode(); }
        int length = 0;
        long composing = Allocations.Fewest(() => Allocations.Of(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                prefs.SetFloat("Move", i % 2 == 0 ? -1f : 1f);
                length = prefs.Encode().Length;
            }
        }));
        Assert.Equal(0, composing);
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(prefs.Serialize()), length);
        // Batches of twenty writes; the last value written is 19.
        long saving = Allocations.Fewest(() => Allocations.Of(() => { for (int i = 0; i < 20; i++) { prefs.SetFloat("Move", i); prefs.Save(); } }));
        // What is left is the file handle and its stream; a buffer or the text made per write would be kilobytes.
        Assert.InRange(saving / 20, 0, 1023);
        var again = PlayerPrefs.Open(Dir, new DebugLog());
        Assert.Equal(19f, again.GetFloat("Move"));
        Assert.Equal("value 39", again.GetString("key39"));
        Assert.Equal(1500, again.GetInt("test"));
    }
}
