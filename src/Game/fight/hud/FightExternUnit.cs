using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

/// <summary>
/// One face-down award card of the roll page: it drops in from above after a wait of its slot's turn, fading in as it
/// falls, shows the die face that points at it, and turns grey with its "taken" mark once the die has revealed it.
/// </summary>
public class FightExternUnit : MonoBase
{
    /// <summary>Wait before a card drops in, per slot: the cards fall one after the other, left to right.</summary>
    public const float mc_delay_time = 0.1f;

    /// <summary>How long one card takes to drop in.</summary>
    public const float m_fade_in_time = 0.2f;

    /// <summary>How far above its place a card starts its drop.</summary>
    public const float DropHeight = 40f;

    public const string ItemUnitName = "ItemUnit";

    public static readonly Color TakenGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public int m_index;
    public int m_num;
    public GameObject? m_normal_root;
    public GameObject? m_finish_root;
    public Label? tiper;
    public ItemView? m_item_view;
    public float m_delay_tick = -1f;
    public float m_fade_in_tick = -1f;
    public Vector3 m_bpos;
    public Vector3 m_epos;

    public void SetInfo(int index, int num, ItemModel model)
    {
        m_index = index;
        m_num = num;
        m_finish_root?.SetActive(false);
        m_delay_tick = num * mc_delay_time;
        if (m_item_view is null) FindItemView();
        SetColor(Color.White);
        m_item_view?.Initialize(model);
        SetAlpha(0f);
        if (tiper is not null) tiper.Text = (num + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_epos = Trans.LocalPosition;
        m_bpos = m_epos + new Vector3(0f, DropHeight, 0f);
        Trans.LocalPosition = m_bpos;
        m_fade_in_tick = m_fade_in_time;
    }

    /// <summary>The card's item view: one among its children, else a new shared item unit under the face.</summary>
    private void FindItemView()
    {
        m_item_view = Go.GetInChildren<ItemView>(true);
        if (m_item_view is null && m_normal_root is not null)
        {
            GameObject? unit = UIHandler.GetUnitInstance(ItemUnitName, m_normal_root.Transform, Vector3.One);
            if (unit is not null)
            {
                unit.Transform.LocalPosition = Vector3.Zero;
                m_item_view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
            }
            else Log.Warn("[FightExternUnit] the unit " + ItemUnitName + " is missing: card " + m_index + " shows no item");
        }
        if (m_item_view is null) return;
        // The card is only a picture of the award: no tooltip, no pick.
        m_item_view.CanOperate = false;
        if (m_item_view.GameObject.Get<BoxCollider>() is { } box) EngineObject.DestroyNow(box);
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the drop-in.</summary>
    public void Tick(float dt)
    {
        if (m_delay_tick >= 0f)
        {
            m_delay_tick -= dt;
            if (m_delay_tick < 0f) m_delay_tick = -1f;
            return;
        }
        if (m_fade_in_tick <= 0f) return;
        m_fade_in_tick -= dt;
        if (m_fade_in_tick <= 0f)
        {
            m_fade_in_tick = -1f;
            Trans.LocalPosition = m_epos;
            SetAlpha(1f);
            return;
        }
        float t = 1f - m_fade_in_tick / m_fade_in_time;
        Trans.LocalPosition = Vector3.Lerp(m_bpos, m_epos, t);
        SetAlpha(t);
    }

    public void SetFinish()
    {
        m_finish_root?.SetActive(true);
        SetColor(TakenGrey);
    }

    /// <summary>Face down again: a refused purchase takes its reveal back.</summary>
    public void SetUnfinish()
    {
        m_finish_root?.SetActive(false);
        SetColor(Color.White);
    }

    public int GetIndex() => m_index;

    public int GetNum() => m_num;

    private IEnumerable<Widget> FaceWidgets() => m_normal_root?.GetAllInChildren<Widget>(true) ?? [];

    private void SetColor(Color c)
    {
        foreach (Widget w in FaceWidgets()) w.Color = c;
    }

    private void SetAlpha(float a)
    {
        foreach (Widget w in FaceWidgets()) w.Alpha = a;
    }
}
