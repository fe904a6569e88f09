using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// The voice recorder and player: one scene object "MicObj", made on first use, whose sound source serves both the
/// recording and the playing of clips. A recording runs at most <see cref="RECORD_TIME"/> seconds and always keeps
/// its clip's full length; a clip travels as text (<see cref="VoiceClipCodec"/>).
/// </summary>
public class MicroPhoneInput : Behaviour
{
    public const string ObjectName = "MicObj";

    /// <summary>The longest recording, in seconds.</summary>
    public const int RECORD_TIME = 5;

    public const string NoDeviceText = "4082";

    /// <summary>The level bar changes at most this often, in seconds.</summary>
    public const float LevelPeriod = 0.4f;

    /// <summary>How long a started microphone may take to deliver its first sample before the recording is given up.</summary>
    public const float FirstSampleWait = 1f;

    public const string PlayClipName = "playRecordClip";

    private const string Tag = "[MicroPhoneInput] ";

    private static MicroPhoneInput? m_instance;

    /// <summary>The recording devices, read when the recorder is made.</summary>
    public static List<string> micArray = new();

    public CallBack? mRecordComplete;

    /// <summary>Whole seconds of the last recording.</summary>
    public int time;

    public ChatVoiceControl? voiceControl;

    /// <summary>The recorder's sound source while a recording runs; none otherwise.</summary>
    public SoundSource? mAudio;

    public Rng rand = new();

    /// <summary>Seconds since the level bar last changed.</summary>
    public float t;

    private SoundSource? m_source;
    private Routine? m_countdown;

    static MicroPhoneInput() => GameWorld.Register(Reset);

    private static void Reset()
    {
        if (m_instance) EngineObject.DestroyNow(m_instance!.GameObject);
        m_instance = null;
        micArray.Clear();
    }

    /// <summary>The recorder, made with its scene object the first time it is asked for.</summary>
    public static MicroPhoneInput getInstance()
    {
        if (m_instance) return m_instance!;
        micArray = Mic.Devices.ToList();
        if (micArray.Count == 0)
        {
            Log.Warn(Tag + "the machine reports no recording device");
            Log.Warn(Tag + "no mic device");
        }
        foreach (string name in micArray) Log.Info(Tag + "device name = " + name);
        var go = new GameObject(ObjectName);
        Scenes.KeepAlive(go);
        go.Add<SoundSource>();
        m_instance = go.Add<MicroPhoneInput>();
        return m_instance;
    }

    /// <summary>The sound source of the recorder's object, which records and plays.</summary>
    public SoundSource Source => m_source ??= GameObject.Get<SoundSource>() ?? GameObject.Add<SoundSource>();

    /// <summary>Starts a recording; <paramref name="onComplete"/> runs once when it stops.</summary>
    public void StartRecord(CallBack? onComplete)
    {
        mRecordComplete = onComplete;
        if (mAudio) mAudio!.Stop();
        StopCountdown();
        time = 0;
        if (micArray.Count == 0)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(NoDeviceText));
            SoundMgr.ScaleUpBgm();
            return;
        }
        mAudio = Source;
        mAudio.Loop = false;
        mAudio.Mute = true;
        SoundClip? clip = Mic.Start(null, false, RECORD_TIME, VoiceClipCodec.Frequency);
        // A failed start leaves no clip behind: the completion must not send an older recording or playback.
        mAudio.Clip = clip;
        if (clip is null)
        {
            Log.Warn(Tag + "the microphone did not start");
            SoundMgr.ScaleUpBgm();
            StopRecord();
            return;
        }
        UIHandler.ShowControl(ChatVoiceControl.ControlName);
        voiceControl = UIHandler.GetControl(ChatVoiceControl.ControlName)?.Get<ChatVoiceControl>();
        m_countdown = StartRoutine(Countdown(mAudio));
    }

    /// <summary>Plays the muted source once the microphone has its first sample, then stops the recording at its longest.</summary>
    private IEnumerator Countdown(SoundSource audio)
    {
        double giveUp = Time.RealSinceStartup + FirstSampleWait;
        while (Mic.GetPosition(null) <= 0)
        {
            if (mAudio != audio) yield break;
            if (!Mic.IsRecording(null) || Time.RealSinceStartup > giveUp)
            {
                Log.Warn(Tag + "the microphone gave no sample");
                m_countdown = null;
                StopRecord();
                yield break;
            }
            yield return null;
        }
        audio.Play();
        Log.Info(Tag + "StartRecord");
        time = 0;
        while (time < RECORD_TIME)
        {
            if (!Mic.IsRecording(null))
            {
                // The microphone reached its clip's end before the count did (its first sample came late): the
                // recording is over all the same, and its completion must not wait for the button's release.
                Log.Info(Tag + "IsRecording false");
                m_countdown = null;
                if (mAudio == audio) StopRecord();
                yield break;
            }
            yield return Wait.RealSeconds(1);
            time++;
        }
        Log.Info(Tag + "RECORD_TIME is out! stop record!");
        m_countdown = null;
        StopRecord();
    }

    private void StopCountdown()
    {
        if (m_countdown is null) return;
        StopRoutine(m_countdown);
        m_countdown = null;
    }

    /// <summary>Stops the running recording and runs its completion, once.</summary>
    public void StopRecord()
    {
        StopCountdown();
        UIHandler.HideControl(ChatVoiceControl.ControlName);
        if (micArray.Count == 0)
        {
            Log.Info(Tag + "No Record Device!");
            return;
        }
        Mic.Stop(null);
        Source.Stop();
        CallBack? complete = mRecordComplete;
        mRecordComplete = null;
        mAudio = null;
        Log.Info(Tag + "StopRecord");
        complete?.Invoke();
    }

    /// <summary>The compressed sample block of the last recording; none when there is no clip or no samples.</summary>
    public byte[]? GetClipDataOfBytes()
    {
        SoundClip? clip = Source.Clip;
        if (clip is null)
        {
            Log.Warn(Tag + "GetClipData audio.clip is null");
            return null;
        }
        var samples = new float[clip.SampleCount * clip.Channels];
        if (samples.Length == 0 || !clip.ReadSamples(samples))
        {
            Log.Warn(Tag + "GetClipData intData is null");
            return null;
        }
        Log.Info(Tag + "SOUND UNCOMPRESS:" + (samples.Length * VoiceClipCodec.BytesPerSample).ToString(CultureInfo.InvariantCulture));
        return VoiceClipCodec.Compress(samples);
    }

    /// <summary>The last recording as clip text; none when there is no clip or no samples.</summary>
    public string? GetClipDataOfString() => GetClipDataOfBytes() is { } bytes ? Convert.ToBase64String(bytes) : null;

    public int GetClipTime() => time;

    /// <summary>Plays a clip given as its text; text that does not read as a clip is logged and nothing plays.</summary>
    public void PlayClipData(string? text)
    {
        if (VoiceClipCodec.Decode(text, out string? fault) is { } samples) PlayClipData(samples);
        else Log.Warn(Tag + fault);
    }

    /// <summary>Plays a clip given as its compressed bytes.</summary>
    public void PlayClipData(byte[]? bytes)
    {
        if (VoiceClipCodec.Decompress(bytes, out string? fault) is { } samples) PlayClipData(samples);
        else Log.Warn(Tag + fault);
    }

    /// <summary>
    /// Plays 16-bit samples, mono at 44,100 Hz, in a clip of their own length: a clip kept from an earlier recording
    /// or message would cut a longer message short or play the end of the older one after a shorter.
    /// </summary>
    public void PlayClipData(short[]? samples)
    {
        if (samples is null || samples.Length == 0)
        {
            Log.Warn(Tag + "get intarr clipdata is null");
            return;
        }
        SoundSource source = Source;
        source.Clip = SoundClip.FromSamples(PlayClipName, VoiceClipCodec.ToFloats(samples), 1, VoiceClipCodec.Frequency);
        source.Mute = false;
        source.Loop = false;
        source.Play();
    }

    /// <summary>Replays the clip the source holds, heard and once.</summary>
    public void PlayRecord()
    {
        SoundSource source = Source;
        if (source.Clip is null)
        {
            Log.Warn(Tag + "audio.clip=null");
            return;
        }
        source.Mute = false;
        source.Loop = false;
        source.Play();
    }

    /// <summary>The mean absolute value of 256 output samples of the source.</summary>
    public float GetAveragedVolume()
    {
        var data = new float[256];
        Source.ReadOutput(data);
        float sum = 0;
        foreach (float s in data) sum += Math.Abs(s);
        return sum / 256;
    }

    public void LoadAndPlayRecord()
    {
    }

    // Unscaled: the fight chat records over a paused fight.
    protected override void Update() => Tick(Time.UnscaledDelta);

    /// <summary>
    /// While recording, moves the level bar every <see cref="LevelPeriod"/> seconds between 0.4 and 0.6: it shows
    /// that the microphone listens, not how loud it hears.
    /// </summary>
    public void Tick(float dt)
    {
        if (!mAudio) return;
        t += dt;
        if (t <= LevelPeriod) return;
        int r = rand.Range(2, 4);
        voiceControl?.RefreshVoice(2 * r / 10f);
        Log.Info(Tag + "mute " + r.ToString(CultureInfo.InvariantCulture));
        t = 0;
    }
}
