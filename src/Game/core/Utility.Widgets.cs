using System.Numerics;
using Engine;
using Game.Fight;
using Game.UI;

namespace GameCore;

/// <summary>
/// Tints and greyed looks of widget trees and buttons, layers of object trees, UI paths below the main panel, UI
/// positions of world points, the floating pop message, the running lights of path dots, material swaps and the
/// fight-type test.
/// </summary>
public partial class Utility
{
    public const string MainPanelName = "MainPanel";
    public const string ShadowLayerName = "Sprite";
    public const string ShadowNamePart = "shadow";
    public const float mc_pop_cd = 0.5f;

    /// <summary>The greyed look of sprites and texture widgets: the UI materials draw (0, 1, 1) desaturated.</summary>
    public static readonly Color GreyWidgetColor = new(0f, 1f, 1f, 1f);
    public static readonly Color GreyLabelColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Where pop messages go; the fight page sets it to its own parent when it starts.</summary>
    public static Transform? ui_camera_root;
    private static string? _popview_msg;
    private static float _popview_time;

    public static void SetColor(GameObject? parent, Color color, bool _apply_button_color)
    {
        if (!parent) return;
        foreach (Widget w in parent!.GetAllInChildren<Widget>())
            if (w is Sprite or TextureWidget or Label) w.Color = color;
        if (!_apply_button_color) return;
        foreach (Button b in parent.GetAllInChildren<Button>())
        {
            b.DisabledColor = color;
            b.PressedColor = color;
            b.HoverColor = color;
            b.NormalColor = color;
        }
    }

    public static void SetGrey(GameObject? parent, bool active)
    {
        if (!parent) return;
        if (active)
        {
            SetColor(parent, Color.White, false);
            return;
        }
        foreach (Widget w in parent!.GetAllInChildren<Widget>())
        {
            if (w is Sprite or TextureWidget) w.Color = GreyWidgetColor;
            else if (w is Label) w.Color = GreyLabelColor;
        }
    }

    /// <summary>Clickable and normal, or not clickable and greyed.</summary>
    public static void SetState(GameObject? go, bool active)
    {
        if (!go) return;
        if (go!.Get<BoxCollider>() is { } box) box.Enabled = active;
        SetGrey(go, active);
    }

    public static void SetBtnState(Button? btn, bool active, Color normalLabelColor, LABELCOLOR color_type)
    {
        if (!btn)
        {
            Log.Warn("[Utility] SetBtnState: no button");
            return;
        }
        // A zero colour means none was given: black labels on enabled buttons were never wanted.
        if (normalLabelColor == default) normalLabelColor = Color.White;
        btn!.Interactable = active;
        if (btn.GameObject.Get<BoxCollider>() is { } box) box.Enabled = active;
        List<Sprite> sprites = btn.GameObject.GetAllInChildren<Sprite>();
        List<Label> labels = btn.GameObject.GetAllInChildren<Label>();
        if (!active)
        {
            Color grey = Instance.mBoaderGrayColor, font = Instance.mFontGreyColor;
            foreach (Sprite s in sprites) s.Color = grey;
            foreach (Label l in labels)
            {
                l.Gradient = false;
                l.Color = font;
            }
            return;
        }
        foreach (Sprite s in sprites) s.Color = Color.White;
        foreach (Label l in labels)
        {
            if (color_type == LABELCOLOR.NORMAL)
            {
                l.Gradient = false;
                l.Color = normalLabelColor;
                continue;
            }
            l.Gradient = true;
            l.Color = Color.White;
            bool top = color_type == LABELCOLOR.TOP;
            l.GradientTop = top ? normalLabelColor : Color.White;
            l.GradientBottom = top ? Color.White : normalLabelColor;
        }
    }

    public static void QuickSetButtonTexture(Button? _button, string _name)
    {
        if (!_button) return;
        _button!.PressedSprite = _name;
        _button.DisabledSprite = _name;
        _button.HoverSprite = _name;
        _button.NormalSprite = _name;
        if ((_button.TintTarget ?? _button.GameObject.Get<Widget>()) is Sprite shown) shown.SpriteName = _name;
    }

    /// <summary>(screen width / 960 in whole numbers, 640, 1); nothing reads it, and what it should give is not settled.</summary>
    public static System.Numerics.Vector3 GetScreenRatio() => new(Display.Width / 960, 640, 1);

    public static void SetLayer(Transform trans, string layerName) => SetLayerTree(trans, Layers.Of(layerName));

    private static void SetLayerTree(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerTree(t.Child(i), layer);
    }

    /// <summary>Shadow children of a model draw on their own layer; only direct children are looked at by name.</summary>
    public static void SetLayerExceptShdow(Transform trans, string layerName)
    {
        int layer = Layers.Of(layerName);
        int shadow = Layers.Of(ShadowLayerName);
        trans.GameObject.Layer = layer;
        for (int i = 0; i < trans.ChildCount; i++)
        {
            Transform child = trans.Child(i);
            SetLayerTree(child, child.GameObject.Name.Contains(ShadowNamePart, StringComparison.Ordinal) ? shadow : layer);
        }
    }

    public static string GetPath(GameObject go)
    {
        string path = go.Name;
        Transform current = go.Transform;
        while (current.Parent != null && current.GameObject.Name != MainPanelName)
        {
            current = current.Parent;
            path = current.GameObject.Name + "/" + path;
        }
        return path;
    }

    public static Transform? FindByPath(string path)
    {
        string[] parts = path.Split('/');
        Transform? current = UIHandler.MainPanel;
        for (int i = 1; i < parts.Length && current != null; i++)
        {
            Transform? next = null;
            for (int c = 0; c < current.ChildCount; c++)
            {
                if (current.Child(c).GameObject.Name == parts[i])
                {
                    next = current.Child(c);
                    break;
                }
            }
            current = next;
        }
        return current;
    }

    public bool InLocalFight() =>
        FightState.InFight && FightState.currentFightType is FightType.STORY or FightType.OFFLINE_PVP or FightType.JUEDOU
            or FightType.TREASURE_CAVE or FightType.CLUB_TASK or FightType.WORLD_TREE;

    /// <summary>The UI position over a world point, seen through <paramref name="_camare"/> or the main scene camera.</summary>
    public Vector3 WordToViewPoint(Vector3 pos, Camera? _camare)
    {
        Camera? cam = _camare ? _camare : Camera.Main;
        if (!cam)
        {
            Log.Warn("[Utility] WordToViewPoint: no camera");
            return Vector3.Zero;
        }
        Vector3 s = cam!.WorldToScreen(pos);
        int w = Display.Width / 2, h = Display.Height / 2;
        float k = Config.WorldToUiOffset;
        return new Vector3((s.X - w) * k, (s.Y - h) * k, 0);
    }

    public static void ShowPopView(int _msg_id) => ShowPopView(Game.StaticData.StaticDataMgr.GetStr(_msg_id));

    /// <summary>A floating message; the same text again within half a second of game time is dropped.</summary>
    public static void ShowPopView(string msg)
    {
        msg ??= "";
        float now = Time.GameTime;
        if (msg != _popview_msg)
        {
            _popview_msg = msg;
            _popview_time = now;
        }
        else if (MathF.Abs(now - _popview_time) < mc_pop_cd)
        {
            return;
        }
        else
        {
            _popview_time = now;
        }
        Template? template = UIHandler.TemplateLoader(UIHandler.PopViewTemplate);
        if (template is null)
        {
            Log.Error("[Utility] no pop message template \"" + UIHandler.PopViewTemplate + "\"; dropping \"" + msg + "\"");
            return;
        }
        // Before any fight page has named its root the message would float outside every UI root and never draw.
        Transform parent = ui_camera_root ? ui_camera_root! : UIHandler.MainPanel;
        GameObject go = EngineObject.Instantiate(template, parent);
        PopView view = go.Get<PopView>() ?? go.Add<PopView>();
        view.SetInfo(msg);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Forgets the last pop message, so the repeat window starts afresh.</summary>
    public static void ResetPopViewRepeat()
    {
        _popview_msg = null;
        _popview_time = 0;
    }

    /// <summary>
    /// One step of the running lights over the first <paramref name="count"/> dots: the head at scale 2 and the two
    /// behind it at 1.5 and 1; the three extra steps of the period let the group run off the end before it restarts.
    /// </summary>
    public void LanternAnim(IList<PathNode>? nodes, int count, int curIndex)
    {
        if (count == 0 || nodes == null) return;
        int m = count + 3;
        // C# remainders keep the dividend's sign, so the two dots behind the head are off the row for the first steps.
        int a = curIndex % m, b = (curIndex - 1) % m, c = (curIndex - 2) % m;
        int n = Math.Min(count, nodes.Count);
        for (int i = 0; i < n; i++)
        {
            Sprite? state = nodes[i] ? nodes[i].state : null;
            if (!state) continue;
            float scale = i == a ? 2f : i == b ? 1.5f : i == c ? 1f : 0f;
            state!.Enabled = scale > 0;
            if (scale > 0) state.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    /// <summary>Gives the renderer copies of <paramref name="_mat"/>, each keeping the main texture of the material it replaces.</summary>
    public void ChangeMat(Renderer? _r, Material? _mat, string _main_tex_pro)
    {
        if (!_r || _mat == null) return;
        Material[] old = _r!.SharedMaterials;
        var fresh = new Material[old.Length];
        for (int i = 0; i < old.Length; i++)
        {
            fresh[i] = Material.Copy(_mat);
            fresh[i].SetTexture(_main_tex_pro, old[i]?.MainTexture);
        }
        _r.Materials = fresh;
    }
}
