using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>The drops of the PvE win pages: one award cell per item, from the right going left, revealed one after another.</summary>
public static class ResultDrops
{
    /// <summary>Drops stand this far apart, going left.</summary>
    public const float Spacing = 115f;

    /// <summary>
    /// Shows <paramref name="items"/> in <paramref name="cells"/>: the template is the first cell and the others are
    /// copies of it under its parent; cell i stands at −<see cref="Spacing"/> × i and is revealed after i ×
    /// <paramref name="interval"/>, fading in over <paramref name="fade"/> (as chests when <paramref name="boxes"/>);
    /// cells past the items are hidden. Without a template the items beyond the cells are left out, logged under
    /// <paramref name="tag"/>. Returns how many cells show.
    /// </summary>
    public static int Drop(List<ResultAwardItem> cells, ResultAwardItem? template, IReadOnlyList<ItemModel> items,
        float interval, float fade, bool boxes, string tag)
    {
        if (cells.Count == 0 && template) cells.Add(template!);
        int shown = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (i >= cells.Count)
            {
                if (!template)
                {
                    Log.Warn(tag + "no drop template; " + (items.Count - i) + " drops are not shown");
                    break;
                }
                GameObject copy = EngineObject.Instantiate(template!.GameObject, template.Transform.Parent);
                cells.Add(copy.Get<ResultAwardItem>()!);
            }
            ResultAwardItem cell = cells[i];
            cell.GameObject.SetActive(true);
            cell.Transform.LocalScale = Vector3.One;
            cell.Transform.LocalPosition = new Vector3(-Spacing * i, 0, 0);
            cell.Play(items[i], i * interval, fade, boxes);
            shown = i + 1;
        }
        for (int i = shown; i < cells.Count; i++) cells[i].GameObject.SetActive(false);
        return shown;
    }

    /// <summary>How soon the buttons come in when nothing dropped.</summary>
    public const float NoDropButtonDelay = 0.01f;

    /// <summary>
    /// Brings a result page's buttons in once the last of <paramref name="shown"/> drops has faded in (at once with
    /// none): through <paramref name="buttonAni"/>, or a timer that checks <paramref name="alive"/> on a page without
    /// one; <paramref name="finish"/> runs at the end. Returns the delay.
    /// </summary>
    public static float BringButtons(int shown, float interval, float fade, UIAnimController? buttonAni, CallBack finish, Func<bool> alive)
    {
        float delay = shown > 0 ? (shown - 1) * interval + fade : NoDropButtonDelay;
        if (buttonAni) buttonAni!.Play(finish, delay);
        else TimerMgr.Instance.Wait(delay, () =>
        {
            if (alive()) finish();
        });
        return delay;
    }
}
