using System.Text.Json.Nodes;
using Game.Features.Social;
using Server.Storage;
using Server.Tests.Realtime;

namespace Server.Tests.Social;

/// <summary>
/// Two whole games on the local server, the second in its own load context, each checked in with its player record.
/// A records a tone through its voice button and confirms it; the clip is uploaded, its line goes out on the world
/// channel, and B, tapping the line's row, fetches the clip and plays what A's microphone heard. Made friends, A sends
/// B the friend gift; B hears it as a gift row and takes it through the row, which counts it in B's record, in the
/// stored record and in the row kept by the server, all still so after a server restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class VoiceAndGiftRoadTests() : TwoGamesRoad("voice_road_a", "voice_road_b")
{
    private const int World = 1, GiftItem = 1;
    private const float Amplitude = 0.6f, Hz = 441f;
    private const string Confirm = "confirm";

    private void Pump(Func<bool> done, string what) => base.Pump(done, what, Seen);

    private string Seen() => "A voice [" + m_a.VoiceLines + "] dialog [" + m_a.Dialog + "] friends [" + m_a.Friends + "], B voice [" + (string)B.VoiceLines
        + "] gifts [" + (string)B.GiftRows + "] taken " + (int)B.GiftsTakenToday + " friends [" + (string)B.Friends + "] applicants [" + (string)B.Applicants + "]";

    private static long Num(JsonNode? node) => node is JsonValue v && v.TryGetValue(out long n) ? n : -1;

    private long StoredTaken => Num(m_pb.StoredData["record"]?["giftGetTimes"]?[ChatInfoNode.GiftCountKey]);

    private void CheckInBoth(string what)
    {
        m_a.CheckIn(m_pa.Oid, m_pa.Token);
        B.CheckIn(m_pb.Oid, m_pb.Token);
        Pump(() => m_a.CheckedIn == true && (bool?)B.CheckedIn == true, what);
    }

    [Fact]
    public async Task A_voice_line_plays_on_B_and_B_takes_A_gift_counted_in_both_records_and_kept_over_a_restart()
    {
        Assert.True(m_other.Apart);
        CheckInBoth("the two check-ins");
        Assert.Equal((0, 0), (m_a.GiftsTakenToday, (int)B.GiftsTakenToday));
        Pump(() => m_a.PushConnected && (bool)B.PushConnected
            && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "two logins on the push channel");
        (string a, string b) = (m_pa.Uid, m_pb.Uid);

        // A holds the voice button for half a second of its microphone's tone, releases it and confirms the clip.
        m_a.HearTone(Amplitude, Hz);
        m_a.PressVoice(true);
        Pump(() => m_a.MicPosition >= 22_050, "half a second of recording");
        m_a.PressVoice(false);
        Assert.NotNull(m_a.Dialog);
        Assert.True(m_a.AnswerDialog(Confirm, World, ""));
        Assert.Null(m_a.Dialog);
        Pump(() => ((string)B.VoiceLines).Length > 0 && m_a.VoiceLines.Length > 0, "the voice line at both");
        string line = m_a.VoiceLines;
        Assert.Equal(line, (string)B.VoiceLines);
        string[] parts = line.Split(':');
        // World, from A to nobody in particular, announced as one second (under a whole second recorded, plus one).
        Assert.Equal((World.ToString(System.Globalization.CultureInfo.InvariantCulture), a + ">", "1"), (parts[0], parts[1], parts[2]));
        string clip = parts[3];
        Assert.StartsWith(a, clip, StringComparison.Ordinal);
        Assert.True(m_a.ClipCached(clip));
        Assert.False((bool)B.ClipCached(clip));

        float[] recorded = m_a.VoiceClip(out string recordedName);
        Assert.Equal((Engine.Mic.ClipName, 5 * VoiceClipCodec.Frequency), (recordedName, recorded.Length));
        // The clip holds the tone for as long as the button was held, and silence after the release.
        int held = Enumerable.Range(0, recorded.Length).FirstOrDefault(n => recorded[n] != FriendClient.Tone(Amplitude, Hz, n), recorded.Length);
        Assert.InRange(held, 22_050, recorded.Length - 1);
        Assert.All(recorded[held..], s => Assert.Equal(0f, s));

        B.TapVoice();
        Pump(() => (bool)B.ClipCached(clip) && (bool)B.VoicePlaying, "B playing the clip");
        string heardName;
        float[] heard = B.VoiceClip(out heardName);
        Assert.Equal(MicroPhoneInput.PlayClipName, heardName);
        // B hears A's recording to the 16-bit step the clip travels in.
        Assert.Equal(recorded.Select(s => VoiceClipCodec.ToShort(s) / 32767f), heard);

        // Friends the way the friend page makes them, the lists read as a login loads them.
        m_a.LoadRows();
        B.LoadRows();
        Pump(() => m_a.Answers == 1 && (int)B.Answers == 1, "the login rows");
        m_a.Apply(b);
        Pump(() => m_a.Answers == 2 && (string)B.Applicants == a, "A's application reaching B");
        B.Accept(a);
        Pump(() => (int)B.Answers == 2 && m_a.Friends == b && (string)B.Friends == a, "the friendship at both");

        ServerDatabase db = m_server.Server.Database;
        m_a.SendGift(b, GiftItem);
        Pump(() => m_a.Answers == 3 && ((string)B.GiftRows).Length > 0, "A's gift reaching B");
        Assert.Equal(a + ">" + b + ":" + GiftItem + ":0", (string)B.GiftRows);
        ChatRowEntry kept = Assert.Single(db.ChatRowsOf(b, 100), r => r.Type == 2);
        Assert.Equal((a, GiftItem, 0), (kept.SendUid, kept.ItemId, kept.State));
        Assert.Equal(0L, Math.Max(0, StoredTaken));

        B.TakeGift();
        // None taken yet today: no daily limit dialog stands in the way.
        Assert.Null((string?)B.Dialog);
        Pump(() => (int)B.GiftsTakenToday == 1 && (bool)B.Idle, "B taking the gift");
        Assert.Equal(a + ">" + b + ":" + GiftItem + ":1", (string)B.GiftRows);
        Assert.Equal(1L, StoredTaken);
        Assert.Equal(1, db.ChatRowsOf(b, 100).Single(r => r.Type == 2).State);

        await m_server.RestartAsync();
        m_a.ServerMoved(BaseUrl);
        B.ServerMoved(BaseUrl);
        CheckInBoth("the check-ins after the restart");
        Assert.Equal((1, 0), ((int)B.GiftsTakenToday, m_a.GiftsTakenToday));
        Assert.Equal(1L, StoredTaken);
        ChatRowEntry after = m_server.Server.Database.ChatRowsOf(b, 100).Single(r => r.Type == 2);
        Assert.Equal((a, b, GiftItem, 1), (after.SendUid, after.GetUid, after.ItemId, after.State));
    }
}
