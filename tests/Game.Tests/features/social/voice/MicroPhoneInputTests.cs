/*
 * Plays the part of a user at the voice button: the tests press and release PressBtn, advance time
 * by running UI frames, and read the outcome from the MicroPhoneInput singleton, the music
 * volumes, the log and a count of completion events. The microphone is simulated through
 * Engine.Mic, whose source and device list a test can replace before pressing. Taken decodes the
 * recorded clip with VoiceClipCodec, so recording tests also cover the text form. The later tests
 * hand encoded clips straight to PlayClipData and inspect the sound source.
 */
using Engine;
using Game.Features.Social;
using Game.Resources;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Social;

/// <summary>
/// Recording and playing voice clips through the voice button: a press records with the music lowered, the
/// recording stops at the release or by itself after five seconds, its completion (the "RecordComplete" event) comes
/// once, the clip keeps its full length, and received clips play in a clip of their own.
/// </summary>
public sealed class MicroPhoneInputTests : IDisposable
{
    private const float Dt = 0.1f;

    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    private readonly SoundMgr music;
    private readonly GameObject button = new("VoiceBtn");
    private readonly PressBtn press;
    private int completions;

    public MicroPhoneInputTests()
    {
        // Forget precedes GetSingle so that the manager held in music is the one fetched after the
        // reset.
        SoundMgr.Forget();
        music = SoundMgr.GetSingle();
        press = button.Add<PressBtn>();
        EventManager.Instance.AddListener(PressBtn.RecordCompleteEvent, OnComplete);
        ui.Frame(Dt);
    }

    public void Dispose()
    {
        // The event manager is reached through a static instance, so a listener left behind would
        // keep counting for a test that has ended.
        EventManager.Instance.RemoveListener(PressBtn.RecordCompleteEvent, OnComplete);
        log.Dispose();
        ui.Dispose();
    }

    private void OnComplete() => completions++;

    private void Seconds(float seconds)
    {
        // Rounds before the cast because 0.1 has no exact float form and truncating could lose a
        // frame; 2.5 seconds gives 25 frames.
        for (int i = 0; i < (int)Math.Round(seconds / Dt); i++) ui.Frame(Dt);
    }

    private (float, float) MusicVolumes => (music.m_bgm_source1!.Volume, music.m_bgm_source2!.Volume);

    private static MicroPhoneInput Mic0 => MicroPhoneInput.getInstance();

    // What the chat store takes on completion: the clip text and the length announced.
    private static (short[] samples, string length) Taken()
    {
        string text = Mic0.GetClipDataOfString()!;
        // The announced length is the clip time plus one: 0 gives "1", 2 gives "3" and 5 gives
        // "6".
        return (VoiceClipCodec.Decode(text, out _)!, (Mic0.GetClipTime() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void An_instant_release_still_takes_a_full_five_second_clip_announced_as_one_second()
    {
        // The press and release arrive as the pointer sends them to the button.
        Assert.True(Messages.Send(button, "OnPress", true, requireReceiver: true));
        // Rounded to four decimals so that float error in the lowered volumes does not fail the
        // comparison.
        Assert.Equal((0.05f, 0.08f), (MathF.Round(MusicVolumes.Item1, 4), MathF.Round(MusicVolumes.Item2, 4)));
        Assert.True(UIHandler.LoadedControlAndActive(ChatVoiceControl.ControlName));
        Messages.Send(button, "OnPress", false, requireReceiver: true);

        Assert.Equal(1, completions);
        Assert.Equal((SoundMgr.bg1Val, SoundMgr.bg2Val), MusicVolumes);
        Assert.False(UIHandler.LoadedControlAndActive(ChatVoiceControl.ControlName));
        (short[] samples, string length) = Taken();
        // 220,500 samples are five seconds at 44,100 per second, though no frame ran between press
        // and release.
        Assert.Equal((220_500, "1"), (samples.Length, length));
        Assert.All(samples, s => Assert.Equal(0, s));
        Assert.False(Engine.Mic.IsRecording());
    }

    [Fact]
    public void A_ten_second_hold_stops_after_five_confirms_once_as_six_and_the_release_only_stops_the_devices()
    {
        // A 441 Hz tone: the clip must hold what the microphone heard, sample for sample.
        Engine.Mic.UseSource(n => 0.6f * MathF.Sin(2 * MathF.PI * 441 * n / VoiceClipCodec.Frequency));
        // From here 45 frames stay under the five-second limit; the next 55 cross it while the
        // button is still held.
        press.OnPress(true);
        Seconds(4.5f);
        Assert.Equal(0, completions);
        Assert.True(Engine.Mic.IsRecording());
        Seconds(5.5f);
        Assert.Equal(1, completions);
        Assert.Contains(log.Lines, l => l.EndsWith("RECORD_TIME is out! stop record!", StringComparison.Ordinal));
        Assert.False(UIHandler.LoadedControlAndActive(ChatVoiceControl.ControlName));

        // The recording has already completed by itself, so this release must clear the record
        // flag without raising a second completion.
        press.OnPress(false);
        Assert.Equal(1, completions);
        Assert.False(press.record);
        (short[] samples, string length) = Taken();
        Assert.Equal("6", length);
        // The expected samples go through the codec's own ToShort, so both sides truncate alike
        // and can be compared exactly.
        Assert.Equal(Enumerable.Range(0, 220_500).Select(n => VoiceClipCodec.ToShort(0.6f * MathF.Sin(2 * MathF.PI * 441 * n / VoiceClipCodec.Frequency))), samples);
    }

    [Fact]
    public void A_release_after_two_and_a_half_seconds_is_announced_as_three_and_the_rest_of_the_clip_is_silent()
    {
        Engine.Mic.UseSource(_ => 0.5f);
        press.OnPress(true);
        Seconds(2.5f);
        press.OnPress(false);
        Assert.Equal(1, completions);
        (short[] samples, string length) = Taken();
        Assert.Equal(("3", 220_500), (length, samples.Length));
        // A constant 0.5 becomes 16383 (0.5 * 32767 = 16383.5, truncated), so counting that value
        // measures how much was recorded.
        int heard = samples.Count(s => s == 16383);
        // Two and a half seconds would be 110,250 samples; the range of 88,200 to 132,300 leaves
        // room for frame timing.
        Assert.InRange(heard, 2 * 44_100, 3 * 44_100);
        Assert.All(samples[heard..], s => Assert.Equal(0, s));
        // Runs past the five-second limit to show that a released recording does not complete
        // again on timeout.
        Seconds(5f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Without_a_device_the_press_shows_the_no_device_dialog_and_nothing_is_recorded_or_completed()
    {
        // Called with no names, this leaves the microphone without a device.
        Engine.Mic.UseDevices();
        press.OnPress(true);
        Assert.Equal(MicroPhoneInput.NoDeviceText, Assert.Single(UiKit.Dialogs).content);
        Assert.Equal((SoundMgr.bg1Val, SoundMgr.bg2Val), MusicVolumes);
        Assert.Contains(log.Problems, l => l.EndsWith("no mic device", StringComparison.Ordinal));
        press.OnPress(false);
        Seconds(1f);
        Assert.Equal(0, completions);
        Assert.Null(Mic0.GetClipDataOfString());
        Assert.Contains(log.Lines, l => l.EndsWith("No Record Device!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_bar_moves_only_between_four_and_six_tenths_and_at_most_every_four_tenths_of_a_second()
    {
        press.OnPress(true);
        Sprite bar = UIHandler.GetControl(ChatVoiceControl.ControlName)!.Get<ChatVoiceControl>()!.voice_scale!;
        var seen = new List<float>();
        // Frames of 0.15 s: the bar is drawn anew every third frame, ten times in 4.5 seconds.
        for (int i = 0; i < 30; i++)
        {
            ui.Frame(0.15f);
            seen.Add(bar.FillAmount);
        }
        press.OnPress(false);
        // The first two frames reach only 0.15 and 0.30 seconds, before the first redraw at 0.45,
        // so their values are not checked.
        Assert.All(seen.Skip(2), f => Assert.Contains(f, new[] { 0.4f, 0.6f }));
        // One such log line is expected per redraw: 30 frames at one redraw in three make 10.
        Assert.Equal(10, log.Count("[MicroPhoneInput] mute "));
    }

    [Fact]
    public void A_received_clip_plays_unmuted_at_44100_mono_in_a_clip_sized_to_it_and_a_second_gets_its_own()
    {
        Mic0.PlayClipData(VoiceClipCodec.Encode(new float[1000]));
        SoundSource source = Mic0.Source;
        SoundClip first = source.Clip!;
        Assert.Equal((MicroPhoneInput.PlayClipName, 1000, 1, 44_100), (first.Name, first.SampleCount, first.Channels, first.Frequency));
        Assert.True(source.IsPlaying);
        Assert.False(source.Mute);

        float[] longer = Enumerable.Repeat(0.5f, 3000).ToArray();
        Mic0.PlayClipData(VoiceClipCodec.Encode(longer));
        SoundClip second = source.Clip!;
        Assert.NotSame(first, second);
        var heard = new float[3000];
        second.ReadSamples(heard);
        // Encoding to 16 bits loses a little: 0.5 is stored as 16383 and comes back as 16383 /
        // 32767, about 0.49998.
        Assert.All(heard, s => Assert.Equal(16383 / 32767f, s));
    }

    [Theory]
    [InlineData("%%%", "not base64")]
    [InlineData("aGVsbG8=", "not gzip")]
    [InlineData("", "empty")]
    public void A_clip_that_does_not_read_is_logged_and_the_playing_clip_is_left_alone(string text, string reason)
    {
        // A good clip goes first, so that there is one in the source for the bad text to leave
        // untouched.
        Mic0.PlayClipData(VoiceClipCodec.Encode(new float[10]));
        SoundClip playing = Mic0.Source.Clip!;
        Mic0.PlayClipData(text);
        Assert.Same(playing, Mic0.Source.Clip);
        Assert.Contains(log.Problems, l => l.StartsWith("[MicroPhoneInput] ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        // The cast selects the overload taking samples; a bare null would also fit the one taking
        // text.
        Mic0.PlayClipData((short[]?)null);
        Assert.Contains(log.Problems, l => l.EndsWith("get intarr clipdata is null", StringComparison.Ordinal));
    }

    [Fact]
    public void Replaying_without_a_clip_is_logged_and_with_one_plays_it_heard()
    {
        Mic0.PlayRecord();
        Assert.Contains(log.Problems, l => l.EndsWith("audio.clip=null", StringComparison.Ordinal));
        Assert.Null(Mic0.GetClipDataOfBytes());
        Assert.Contains(log.Problems, l => l.EndsWith("GetClipData audio.clip is null", StringComparison.Ordinal));

        // Pressing and releasing at once is enough to leave a full-length clip to replay.
        press.OnPress(true);
        press.OnPress(false);
        Mic0.PlayRecord();
        Assert.True(Mic0.Source.IsPlaying);
        Assert.False(Mic0.Source.Mute);
        // This test gives the microphone no sound, so the replayed clip averages to zero even
        // though it is playing unmuted.
        Assert.Equal(0f, Mic0.GetAveragedVolume());
    }
}
