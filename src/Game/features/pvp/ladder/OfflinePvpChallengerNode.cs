using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pvp.Ladder;

/// <summary>
/// One rival of the ladder page: place, fight value, name and level, the rival's model standing in the backdrop at
/// the slot's spot, the challenge button (only while no cool-down runs) and the way to the rival's details. The
/// challenge fetches the rival's full record (200000), then asks the server to start the fight (303002) and enters
/// the ladder fight against the rival built from that record.
/// </summary>
public class OfflinePvpChallengerNode : Behaviour
{
    public const uint AttrCommand = 200000;
    public const uint StartCommand = 303002;
    public const string ChallengeKey = "OfflinePvpChallenge";
    public const string InfoPagePrefix = "CharacterInfoPage&";
    public const string IdleClip = "Safe_Idle";
    public const string ModelLayer = "Sprite";
    public const string DayScene = "PVP_JJC";
    public const string NightScene = "PVP_JJC_n";

    public static readonly Vector3[] mAvatarPos = [new(12.9f, 0, 1.7f), new(12.42f, 0, 0.05f), new(12.9f, 0, -1.4f)];
    public static readonly float[] mAvatarYRotation = [-121f, -93.04f, -75.57f];
    public const float mAvatarScale = 0.7f;

    private const string Tag = "[OfflinePvpChallengerNode] ";

    public Label? mRankLabel;
    public Label? mFightValueLabel;
    public Label? mNameLabel;
    public Label? mLevelLabel;
    public GameObject? mChallengeButton;
    public Label? mChallengeLabel;

    /// <summary>The slot number, 0 to 2, set by the page.</summary>
    public int AvatarIndex;

    public OfflinePvpPage? Page;
    public ChallengerInfo? Data;
    public GameObject? mAvatarUnit;

    /// <summary>The rival's full record, kept between the two requests of a challenge.</summary>
    public AttrQueryMsg? mOpponentDataList;

    public readonly BtnModel mChallengeButtonModel = new() { LabelMsg = ChallengeKey };

    private static OfflinePvpController Ladder => OfflinePvpController.Instance;

    public void Bind(ChallengerInfo rival)
    {
        Data = rival;
        if (mRankLabel) mRankLabel!.Text = Text(rival.sort + 1);
        if (mFightValueLabel) mFightValueLabel!.Text = Text(rival.ap);
        if (mNameLabel) mNameLabel!.Text = rival.name ?? "";
        if (mLevelLabel) mLevelLabel!.Text = Text(rival.lv);
        mChallengeButtonModel.IsActived = Ladder.CanChallenge;
        mChallengeButton?.SetActive(mChallengeButtonModel.IsActived);
        if (mChallengeLabel) mChallengeLabel!.Text = Localization.Get(mChallengeButtonModel.LabelMsg);
        BuildModel(rival);
    }

    /// <summary>Hides the slot and gives its model back to the bank.</summary>
    public void Hide()
    {
        ReleaseModel();
        if (IsAlive()) GameObject.SetActive(false);
    }

    private void BuildModel(ChallengerInfo rival)
    {
        ReleaseModel();
        var items = new List<int>();
        foreach (EquipData? e in rival.EPos)
            if (e is { IsEmpty: false }) items.Add(e.id);
        mAvatarUnit = UIScene.EquipModelBuilder(rival.zhiye, items, EquipHelper.EquipBuffLevel(rival.EPos), true, rival.wing, rival.MonsterCardID, ModelLayer);
        if (mAvatarUnit is null)
        {
            Log.Warn(Tag + "rival " + (rival.uid ?? "") + ": no model for class " + Text(rival.zhiye));
            return;
        }
        mAvatarUnit.SetActive(true);
        if (mAvatarUnit.GetInChildren<ClipPlayer>(true) is { } clips && clips.State(IdleClip) is not null) clips.Play(IdleClip);
        if (mAvatarUnit.Get<NavAgent>() is { } nav) nav.Enabled = false;
        int slot = Math.Clamp(AvatarIndex, 0, mAvatarPos.Length - 1);
        Transform t = mAvatarUnit.Transform;
        t.Position = mAvatarPos[slot];
        t.LocalScale = Vector3.One * mAvatarScale;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mAvatarYRotation[slot] * MathF.PI / 180f);
    }

    public void ReleaseModel()
    {
        if (mAvatarUnit is null) return;
        if (mAvatarUnit.IsAlive()) UIScene.ModelReleaser(mAvatarUnit);
        mAvatarUnit = null;
    }

    protected override void OnDestroy()
    {
        ReleaseModel();
        base.OnDestroy();
    }

    public void OnInfo()
    {
        if (Data?.uid is { } uid) UIHandler.ShowPage(InfoPagePrefix + uid);
    }

    /// <summary>The challenge button: fight with a challenge left, else buy one, else learn what more would need.</summary>
    public void OnChallenge()
    {
        if (Ladder.CurChallengeTime != 0)
        {
            GameInfo.SyncAttInfo(Challenge, false);
            return;
        }
        if (Ladder.LeftBuyTimes > 0)
        {
            OfflinePvpPage.OpenBuyPage(Challenge);
            return;
        }
        OfflinePvpPage.NoMoreChallenges(OfflinePvpPage.ClearCdVipKey);
    }

    /// <summary>
    /// Fetches the rival's record; only its answer, when it holds the bound rival's record, asks the server to start
    /// the fight, whose answer enters it. The two requests could be answered in either order if sent together.
    /// </summary>
    public void Challenge()
    {
        // A record held from an earlier challenge belongs to whoever this slot showed then.
        mOpponentDataList = null;
        if (Data?.uid is not { } uid)
        {
            Log.Warn(Tag + "a challenge without a rival bound: nothing is sent");
            return;
        }
        var attr = new NetworkArgument();
        attr.AddParam("$id", GameInfo.Cookie);
        attr.AddParam("uid", uid);
        NetworkHandler.Instance.Request(AttrCommand, attr, OnOpponentData);
        Log.Info(Tag + "challenges " + uid + " at place " + Text(Data.sort + 1));
    }

    /// <summary>The rival's record: kept, and the fight's start asked for, only when it is the bound rival's.</summary>
    public void OnOpponentData(uint id, object? msg)
    {
        mOpponentDataList = null;
        if (msg is not AttrQueryMsg answer || answer.data is not { Count: > 0 } records || records[0] is not { } record)
        {
            Log.Warn(Tag + "the rival's record answer is " + (msg?.GetType().Name ?? "none") + " without a record: no fight is started");
            return;
        }
        string? shown = record.TryGetValue("uid", out object? value) ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;
        if (Data?.uid is not { } uid || shown != uid)
        {
            Log.Warn(Tag + "the record answered is " + (shown ?? "no one") + "'s, the slot's rival " + (Data?.uid ?? "no one") + ": no fight is started");
            return;
        }
        mOpponentDataList = answer;
        var start = new NetworkArgument();
        start.AddParam("$id", GameInfo.Cookie);
        start.AddParam("userid", uid);
        NetworkHandler.Instance.Request(StartCommand, start, OnChallengeResponse);
    }

    public void OnChallengeResponse(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the fight start's answer is " + (msg?.GetType().Name ?? "none") + ": no fight");
            return;
        }
        AttrQueryMsg? held = mOpponentDataList;
        mOpponentDataList = null;
        if (held?.data is not { Count: > 0 } records || records[0] is not { } rivalRecord)
        {
            // The server counted the challenge and holds it as running: the page shows the count and settles it.
            Log.Error(Tag + "the fight start came without the rival's record: no fight; the page is refreshed");
            GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
            if (Page is { } page && page.IsAlive()) page.RefreshView();
            return;
        }
        if (R3Def.BuildSelfHeroInfo() is not { } self)
        {
            Log.Error(Tag + "no signed-in player to fight the ladder");
            return;
        }
        FightState.Scene = SceneAt(Clock.Now);
        Ladder.LastState.targetSort = Data?.sort ?? -1;
        FightState.Map = OfflinePvpController.MapName;
        FightState.LeftHeroList = [self];
        FightState.RightHeroList = [BuildRival(rivalRecord)];
        FightCenter.Play(FightType.OFFLINE_PVP, 0f);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }

    /// <summary>The ladder fight's scene by the device clock: the night one from 18:00 to 05:59.</summary>
    public static string SceneAt(DateTime local) => local.Hour >= 18 || local.Hour <= 5 ? NightScene : DayScene;

    /// <summary>The rival as the AI plays it: the combat spec of its stored record, on the enemy side.</summary>
    public static R3HeroInfo BuildRival(UserDataMsg record) => R3Def.BuildPlayerHeroInfo(record, SpriteType.ENEMY);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
