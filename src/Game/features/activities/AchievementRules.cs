using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>The list of the parts of a composite achievement, shown when its row is expanded.</summary>
public class AchievementRules : Node
{
    /// <summary>The step between two rule rows, downwards.</summary>
    public const float RuleStep = 30f;

    /// <summary>The least height of the panel behind the rules.</summary>
    public const int MinPanelHeight = 85;

    [UIComponent("rule", false)] public GameObject? rule;
    [UIComponent("blackBg", false)] public Sprite? blackBg;
    [UIComponent("root", false)] public Transform? root;

    public readonly List<AchievementRule> ruleNodes = new();

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        rule?.SetActive(false);
    }

    /// <summary>The panel's height: what <see cref="SetInfo"/> made it.</summary>
    public int PanelHeight => blackBg ? blackBg!.Height : 0;

    /// <summary>One rule row per non-zero id, in order; the panel grows with them, never below its least height.</summary>
    public void SetInfo(List<int>? ids)
    {
        Bind();
        int shown = 0;
        if (ids is not null)
        {
            foreach (int id in ids)
            {
                if (id == 0) continue;
                if (shown >= ruleNodes.Count)
                {
                    if (rule is null || root is null || UIHandler.Instantiate(rule, root) is not { } go) break;
                    ruleNodes.Add(go.Get<AchievementRule>() ?? go.Add<AchievementRule>());
                }
                AchievementRule node = ruleNodes[shown];
                node.GameObject.SetActive(true);
                node.Transform.LocalPosition = new Vector3(0, -RuleStep * shown, 0);
                node.SetInfo(id);
                shown++;
            }
        }
        for (int k = shown; k < ruleNodes.Count; k++) ruleNodes[k].GameObject.SetActive(false);
        float rootY = root ? root!.LocalPosition.Y : 0f;
        if (blackBg) blackBg!.Height = Math.Max((int)MathF.Floor(RuleStep * shown + rootY), MinPanelHeight);
    }
}
