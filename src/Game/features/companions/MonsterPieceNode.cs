using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Companions;

/// <summary>One held copy of a piece item in the piece list: its cell and name. A tap installs the piece into the card shown.</summary>
public class MonsterPieceNode : Node
{
    private const string Tag = "[MonsterPieceNode] ";

    [UIComponent("pieceWrap", false)] public ItemViewWrap? pieceWrap;
    [UIComponent("pieceName", false)] public Label? pieceName;
    [UIComponent("bg", false)] public Sprite? bg;

    [NonSerialized] public int pid;

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (Go.Get<Button>() is { } button) button.onClick.Set(OnClick);
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not ItemModel model) return;
        pieceWrap?.SetInfo(model);
        pid = model.ID;
        if (pieceName) pieceName!.Text = model.Name;
        if (bg) bg!.Color = Utility.ListSelectColor;
    }

    public void OnClick()
    {
        int piece = pid;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("cardId", MonsterCardData.Instance.CurrentCarID.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("pieceId", piece.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(MonsterSlot.SetPlayCommand, arg, (id, msg) => OnSetAnswer(id, msg, piece));
    }

    /// <summary>The piece and, when it was the card's last, the card are recorded; the delta is applied and the list closes.</summary>
    public static void OnSetAnswer(uint id, object msg, int piece)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        MonsterCardData.RecordPiece(piece);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        SoundMgr.play_se(MonsterSlot.PutSound);
        MonsterCardData cards = MonsterCardData.Instance;
        cards.RecordCardIfComplete(cards.CurrentCarID);
        UIHandler.ShowLastPage();
    }
}
