using Engine.Audio;

namespace Engine.Tests.Audio;

public class RecordingBackendTests
{
    [Fact]
    public void A_long_run_keeps_only_the_latest_calls_and_stops_growing()
    {
        var backend = new RecordingAudioBackend { RequireFiles = false, MaxCalls = 64 };
        int clip = backend.LoadClip("hit.wav", false, out _);
        int last = 0;
        for (int i = 0; i < 1000; i++)
        {
            last = backend.Play(clip, 1f, 1f, false);
            backend.Update(2f);
            Assert.InRange(backend.Calls.Count, 1, 64);
        }
        int capacity = backend.Calls.Capacity;
        for (int i = 0; i < 1000; i++) backend.Play(clip, 1f, 1f, false);

        // Every call is either kept or counted as dropped; the newest is the last one kept.
        Assert.Equal(2001, backend.Calls.Count + backend.DroppedCalls);
        Assert.Equal(capacity, backend.Calls.Capacity);
        Assert.Equal(last + 1000, backend.Calls[^1].Handle);
        Assert.Equal("Play", backend.Calls[^1].Operation);
        // Voices are kept apart from the record: ended ones are gone, the clip still plays.
        Assert.Equal(1000, backend.PlayingCount);
    }
}
