/*
 * Clips are uploaded through Say and fetched back by id, once through the client's own command and
 * otherwise by direct requests to the server, and the text returned is compared with the text
 * sent. A clip id here is the uploader's uid with digits after it. GameWorld and GameInfo are
 * static, so the world is reset on both sides of each test and the login details after it.
 */
using Game.Core;
using Game.Features.Social;
using GameCore;
using NetworkFrame;
using Server.Commands.Social;
using Server.Protocol;

namespace Server.Tests.Social;

/// <summary>
/// Voice clips by id against the local server: a clip one player uploaded comes back whole to another through the
/// client's own request, plays there sample for sample, is still served after a restart, and an id that names no
/// clip is refused.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class VoiceClipRoundTripTests : IDisposable
{
    public VoiceClipRoundTripTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    /// <summary>
    /// Sample n of a 300 Hz sine with peak 0.7; at 44,100 samples a second one cycle takes 147
    /// samples.
    /// </summary>
    private static float Tone(int n) => 0.7f * MathF.Sin(2 * MathF.PI * 300 * n / VoiceClipCodec.Frequency);

    /// <summary>
    /// "$id" carries the sender's cookie and "id" names the clip, so the two must not be swapped.
    /// </summary>
    private static Task<TestServer.Reply> Say(TestServer server, TestPlayer from, string id, string media) =>
        server.GameServer("chat/say", new Dictionary<string, string> { ["$id"] = from.Cookie, ["id"] = id, ["msg"] = "1", ["media"] = media });

    [Fact]
    public async Task A_clip_one_player_uploaded_comes_back_whole_to_another_plays_there_and_outlives_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer a = await server.NewPlayerAsync("clip_a"), b = await server.NewPlayerAsync("clip_b");
        string clip = VoiceClipCodec.Encode(Enumerable.Range(0, VoiceClipCodec.Frequency).Select(Tone).ToArray());
        string id = a.Uid + "1700000000000";
        Assert.Equal(200, (await Say(server, a, id, clip)).Code);

        GameInfo.UID = b.Uid;
        GameInfo.Cookie = b.Cookie;
        // The request goes out as player b, who did not upload the clip, so the answer cannot
        // depend on being its owner.
        var media = Assert.IsType<MediaMsg>(client.Send(ChatCommands.MediaCommand, ("$id", b.Cookie), ("id", id)));
        Assert.Equal(clip, media.data);

        // B hears what A recorded.
        MicroPhoneInput voice = MicroPhoneInput.getInstance();
        voice.PlayClipData(media.data);
        var heard = new float[VoiceClipCodec.Frequency];
        Assert.True(voice.Source.Clip!.ReadSamples(heard));
        // The expected samples take the same 16-bit rounding as the clip; compared with the raw
        // tone, they would differ by that rounding.
        Assert.Equal(Enumerable.Range(0, heard.Length).Select(n => VoiceClipCodec.ToShort(Tone(n)) / 32767f), heard);
        Assert.True(voice.Source.IsPlaying);

        // After the restart the clip can no longer come from the memory of the earlier run.
        await server.RestartAsync();
        TestServer.Reply again = await server.GameServer("chat/media", new Dictionary<string, string> { ["$id"] = b.Cookie, ["id"] = id });
        Assert.Equal((200, clip), (again.Code, again.Json.GetProperty("data").GetString()));
    }

    [Fact]
    public async Task A_full_clip_of_noise_that_does_not_pack_is_still_kept_and_served()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer me = await server.NewPlayerAsync("clip_noise");
        // The fixed seed repeats the same noise, so the packed length does not vary from run to
        // run.
        var random = new Random(9);
        string clip = VoiceClipCodec.Encode(Enumerable.Range(0, VoiceClipCodec.MaxUnpackedBytes / 2).Select(_ => (float)(random.NextDouble() * 2 - 1)).ToArray());
        // Text encoding spends 4 characters on 3 bytes, so 441,000 bytes of samples need at least
        // 588,000 characters when nothing packs. The upper bound keeps the clip within what the
        // server accepts.
        Assert.InRange(clip.Length, VoiceClipCodec.MaxUnpackedBytes * 4 / 3, ChatCommands.MaxMedia);
        Assert.Equal(200, (await Say(server, me, me.Uid + "5", clip)).Code);
        TestServer.Reply back = await server.GameServer("chat/media", new Dictionary<string, string> { ["$id"] = me.Cookie, ["id"] = me.Uid + "5" });
        Assert.Equal(clip, back.Json.GetProperty("data").GetString());
        // Two bytes a sample make 220,500 samples, five seconds of sound.
        Assert.Equal(220_500, VoiceClipCodec.Decode(clip, out _)!.Length);
    }

    /// <summary>The id asked for (OWN stands for a clip the asker keeps, with digits after it), the refusal.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "", ErrorKeys.BadRequest },
        { "nobody123", ErrorKeys.ChatClipUnknown },
        { "OWN9", ErrorKeys.ChatClipUnknown },   // a neighbour of a kept id
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task An_id_that_names_no_clip_is_refused_and_the_kept_clip_stays(string asked, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer me = await server.NewPlayerAsync("clip_me");
        Assert.Equal(200, (await Say(server, me, me.Uid + "12", "H4sI")).Code);
        // OWN9 becomes the uid followed by 129 while the kept id ends in 12, so a lookup by prefix
        // would wrongly find the clip.
        TestServer.Reply reply = await server.GameServer("chat/media",
            new Dictionary<string, string> { ["$id"] = me.Cookie, ["id"] = asked.Replace("OWN", me.Uid + "12", StringComparison.Ordinal) });
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        // Reading the database directly shows that the refused request left the stored text
        // unchanged.
        Assert.Equal("H4sI", server.Server.Database.ChatMedia(me.Uid + "12"));
    }
}
