using Engine;
using Game.Features.Pve;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Tutorial;

/// <summary>
/// The story challenge the tutorial starts by itself: the stage's chapter record when it is not held yet, the
/// player's attributes, the stage's start, then the story fight, without the stage pages in between.
/// </summary>
public static partial class GuideHelper
{
    /// <summary>The command that answers a chapter's star record.</summary>
    public const uint StageInfoCommand = RiskState.StageInfoCommand;

    /// <summary>The command that starts a story stage.</summary>
    public const uint StageStartCommand = RiskDetailPage.StartCommand;

    /// <summary>The stage of the current scripted challenge.</summary>
    private static JDstage? m_stage;

    /// <summary>The chapter record of that challenge.</summary>
    private static RiskMsgInfo? m_info;

    /// <summary>The stage and chapter record of the current scripted challenge, for the tests.</summary>
    internal static (JDstage? Stage, RiskMsgInfo? Info) ChallengeState => (m_stage, m_info);

    /// <summary>
    /// Starts a story challenge of the stage: a stage id that is no whole decimal number, or one the stage table
    /// lacks, is logged and starts nothing. A failed request is the request layer's to report; the fight then does
    /// not start.
    /// </summary>
    public static void Challenge(string stage_id) => TryChallenge(stage_id);

    private static bool TryChallenge(string stage_id)
    {
        EnsureCreated();
        if (!TryDecimal(stage_id ?? "", out int id))
        {
            Log.Error(Tag + "Challenge needs a stage id, not \"" + stage_id + "\"");
            return false;
        }
        RiskState.CurrentStageID = id;
        m_stage = StaticDatar.G.m_stage_dic?.TryGet(id);
        if (m_stage is not { } stage)
        {
            Log.Error(Tag + "Challenge: no stage " + id + " in the stage table");
            return false;
        }
        int story = stage.story;
        // A held chapter record goes straight on; otherwise the record is fetched and kept first.
        RiskState.RefreshStoryInfo(story, () =>
        {
            m_info = RiskState.StroyInfos.GetValueOrDefault(story);
            StartStage(stage);
        });
        return true;
    }

    private static void StartStage(JDstage stage)
    {
        // Inside a room on hold the attribute refresh refuses with its own dialog, and nothing more happens.
        GameInfo.SyncAttInfo(() =>
        {
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("id", RiskState.CurrentStageID);
            NetworkHandler.Instance.Request(StageStartCommand, arg, (_, msg) => OnStageStart(stage, msg));
        }, false);
    }

    /// <summary>
    /// The start's answer: the fight settings from the stage (scene, map, the player's own hero, star times), the
    /// goblin (kept for the guide, out of the stage during the forced guide), the stage detail page hidden, the story
    /// fight started and the answer's delta applied.
    /// </summary>
    public static void OnStageStart(JDstage stage, object? msg)
    {
        if (msg is not RiskMsgChanllenge answer)
        {
            Log.Warn(Tag + "Challenge: stage " + stage.id + "'s start answered no stage start: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        RiskDetailPage.EnterFight(stage, answer);
    }
}
