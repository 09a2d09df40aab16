using Engine.Audio;
using Engine.Tests.Support;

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
        // Warm: the record is full and ended voices are reused, so playing on allocates nothing (the least of five
        // runs of 200: the runtime itself allocates now and then).
        long least = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                backend.Play(clip, 1f, 1f, false);
                backend.Update(2f);
            }
        });
        Assert.Equal(0, least);
        for (int i = 0; i < 10; i++) backend.Play(clip, 1f, 1f, false);

        // Every call is either kept or counted as dropped; the newest is the last one kept.
        Assert.Equal(2011, backend.Calls.Count + backend.DroppedCalls);
        Assert.Equal(last + 1010, backend.Calls[^1].Handle);
        Assert.Equal("Play", backend.Calls[^1].Operation);
        // Voices are kept apart from the record: ended ones are gone, the ten started last still play.
        Assert.Equal(10, backend.PlayingCount);
        Assert.True(backend.IsPlaying(last + 1010));
        Assert.False(backend.IsPlaying(last + 1000));
    }
}
