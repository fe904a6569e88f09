using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve;

/// <summary>Chapters, the chapter and stage numbers shown, and the chapters' star records.</summary>
public partial class RiskState
{
    /// <summary>The command that answers a chapter's star record.</summary>
    public const uint StageInfoCommand = 112000;

    public static int GetCurStoryId() => CurrentRow?.story ?? 0;

    public static JDstory? GetCurStory() => StoryRow(GetCurStoryId());

    public static int CurStoryLayoutIndex => GetCurStory()?.layoutIndex ?? 0;

    /// <summary>The current chapter's place among the chapters (-1 when the current stage is on none).</summary>
    public static int GetCurStoryIndex() => m_normal_story_list.IndexOf(GetCurStoryId());

    /// <summary>The top open stage's chapter's place among the chapters.</summary>
    public static int GetTopStoryIndex() => m_normal_story_list.IndexOf(TopNormalStoryID);

    public static int GetStoryListNum() => m_normal_story_list.Count;

    /// <summary>The chapter of the top open stage, 0 when that stage has no row.</summary>
    public static int TopNormalStoryID => StageRow(TopNormStageID)?.story ?? 0;

    /// <summary>The chapter of the stage table's first row.</summary>
    public static int MinNormalStoryID => StaticDatar.G.m_stage_list is { Count: > 0 } stages ? stages[0].story : 0;

    /// <summary>Pages to the first stage of the next chapter (right) or the previous one; the callers check the bounds.</summary>
    public static void StepStory(bool right)
    {
        int at = GetCurStoryIndex() + (right ? 1 : -1);
        if (at < 0 || at >= m_normal_story_list.Count)
        {
            Log.Warn("[RiskState] no chapter " + (right ? "after" : "before") + " stage " + CurrentStageID + "'s; the current stage stays");
            return;
        }
        StepStoryById(m_normal_story_list[at]);
    }

    /// <summary>The current stage becomes the chapter's first; a chapter without stages leaves it as it was.</summary>
    public static void StepStoryById(int storyId)
    {
        int first = FirstStageOfStory(storyId);
        if (first == 0)
        {
            Log.Warn("[RiskState] chapter " + storyId + " has no stages; the current stage stays");
            return;
        }
        CurrentStageID = first;
    }

    public static int GetStroyIdFromStageId(int stageId) => StageRow(stageId)?.story ?? 0;

    public static int GetStroyIndexFromStageId(int stageId) => m_normal_story_list.IndexOf(GetStroyIdFromStageId(stageId));

    /// <summary>The stage's place in its chapter's stages (-1 when it is on none).</summary>
    public static int GetStageIndexInStroy(int stageId) =>
        m_normal_stage_dic.TryGetValue(GetStroyIdFromStageId(stageId), out List<int>? stages) ? stages.IndexOf(stageId) : -1;

    /// <summary>The current stage's number: its chapter's and its own, from 1 ("2-3": the second chapter's third stage).</summary>
    public static string IndexStr() => GetStageIndexStr(CurrentStageID);

    /// <summary>A stage's number: its chapter's and its own, from 1, counted by place rather than by id.</summary>
    public static string GetStageIndexStr(int stageId) =>
        Text(GetStroyIndexFromStageId(stageId) + 1) + "-" + Text(GetStageIndexInStroy(stageId) + 1);

    /// <summary>
    /// Runs <paramref name="cb"/> once the chapter's star record is cached, asking the server for it first when it is
    /// not. A failed request is the request layer's to report; the callback then does not run.
    /// </summary>
    public static void RefreshStoryInfo(int storyId, Action? cb)
    {
        if (StroyInfos.ContainsKey(storyId))
        {
            cb?.Invoke();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Text(storyId));
        NetworkHandler.Instance.Request(StageInfoCommand, arg, (_, msg) =>
        {
            if (msg is not RiskMsgGetInfo { data: { } info })
            {
                Log.Warn("[RiskState] chapter " + storyId + ": the star record's answer holds none: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            SetStoryInfo(storyId, info);
            cb?.Invoke();
        });
    }

    /// <summary>
    /// Keeps a chapter's star record from the server, replacing any kept one; each stage it shows won (one star or
    /// more) counts as passed from now on.
    /// </summary>
    public static void SetStoryInfo(int storyId, RiskMsgInfo info)
    {
        foreach (Stage stage in info.stage ?? [])
            if (stage is { v: > 0 } && !StageStates.ContainsKey(stage.k)) StageStates[stage.k] = new StageState();
        StroyInfos[storyId] = info;
    }

    /// <summary>
    /// Whether the chapter has a star award reached and not claimed yet. A chapter whose record is not cached shows
    /// none: the badge never asks the server.
    /// </summary>
    public static bool CheckNotification(int storyId)
    {
        if (!StroyInfos.TryGetValue(storyId, out RiskMsgInfo? info) || info is null) return false;
        int stars = info.Star;
        List<int> claimed = info.story?.award ?? [];
        foreach (story_award award in StoryRow(storyId)?.award ?? [])
            if (award is not null && award.star <= stars && !claimed.Contains(award.star)) return true;
        return false;
    }

    /// <summary>The chapters with wish rows, each once, in the table's order; made on first use and kept.</summary>
    public static List<int> WishList
    {
        get
        {
            List<int> list = Instance.wishList;
            if (list.Count > 0) return list;
            foreach (JDstoryWish wish in StaticDatar.G.m_storyWish_list)
                if (!list.Contains(wish.story)) list.Add(wish.story);
            return list;
        }
    }

    /// <summary>Whether the player has received the last wish row's reward.</summary>
    public static bool isWishFinished
    {
        get
        {
            if (StaticDatar.G.m_storyWish_list is not { Count: > 0 } wishes) return false;
            JDstoryWish last = wishes[^1];
            return GameInfo.UserInfo?.story is { } stories
                && stories.TryGetValue(Text(last.story), out StoryData? entry)
                && entry?.wish is { } received && received.Contains(last.id);
        }
    }
}
