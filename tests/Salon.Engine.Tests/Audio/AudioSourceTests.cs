using Salon.Engine.Audio;

namespace Salon.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void A_copy_of_a_playing_source_has_voices_of_its_own()
    {
        var host = new EngineHost();
        var hum = new AudioClip("hum", new short[4410]);
        var dryer = new GameObject("dryer").AddComponent<AudioSource>();
        dryer.clip = hum;
        dryer.loop = true;
        dryer.Play();
        dryer.PlayOneShot(hum);

        AudioSource copy = GameObject.Instantiate(dryer);
        Assert.False(copy.isPlaying);
        copy.Play();
        copy.Stop();
        copy.gameObject.SetActive(false);

        Assert.True(dryer.isPlaying);
        host.AdvanceFrames(1);
        Assert.True(dryer.isPlaying);
    }
}
