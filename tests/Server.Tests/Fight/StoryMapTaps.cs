using Engine;
using Game.Features.Pve;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Server.Tests.Fight;

/// <summary>A player's way into a story fight: the stage's node on the story map, then the detail page's challenge.</summary>
internal static class StoryMapTaps
{
    /// <summary>The detail page's challenge button.</summary>
    public const string ChallengeButton = "Chanllenge";

    /// <summary>
    /// The story fight of the stage was entered: its scene and map are the fight's. The fight kind alone says nothing,
    /// as the detail page sets it to the story's as soon as it is shown.
    /// </summary>
    public static bool Entered(int stage) =>
        FightState.currentFightType == FightType.STORY && StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(stage) is { } row
        && FightState.Map == row.map && FightState.Scene == row.scene;

    /// <summary>The shown node of the stage on the story map, once the map has its chapter's star record.</summary>
    public static GQNode? Node(int stage) =>
        UIHandler.GetPage(RiskPage.PageName)?.GetAllInChildren<GQNode>().FirstOrDefault(n => n.stageid == stage && n.GameObject.ActiveInHierarchy);

    /// <summary>Waits for the map to draw the stage, taps its node, then the opened detail page's challenge.</summary>
    public static void Challenge(ClientCommandLoop client, int stage, float dt)
    {
        client.StepUntil(() => Node(stage) is not null, dt, maxFrames: 3000);
        GQNode node = Node(stage) ?? throw new InvalidOperationException("the story map never drew stage " + stage + "'s node");
        node.GameObject.Get<Button>()!.onClick.Invoke();
        TapChallenge();
    }

    /// <summary>The challenge of the detail page that is open.</summary>
    public static void TapChallenge()
    {
        GameObject detail = UIHandler.GetPage(RiskPage.DetailPage) ?? throw new InvalidOperationException("the stage detail page is not open");
        Button button = Find(detail.Transform, ChallengeButton)?.GameObject.Get<Button>()
            ?? throw new InvalidOperationException("the stage detail page has no " + ChallengeButton + " button");
        button.onClick.Invoke();
    }

    private static Transform? Find(Transform t, string name)
    {
        foreach (Transform child in t.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (Find(child, name) is { } found) return found;
        }
        return null;
    }
}
