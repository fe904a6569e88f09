using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.UI;
using GameCore;

namespace Game.Hall.Scene;

/// <summary>
/// The name boards over the hall's figures. Boards are never destroyed: a returned board is switched off and handed
/// out again, the first free one of the pool first.
/// </summary>
public class BoardMgr : Game.Core.Single<BoardMgr>
{
    public const string UnitName = "NameBord";

    public readonly List<NameBord> pool = new();

    // Figures ask for boards every frame; a missing unit is said once.
    private bool m_said_missing;

    public NameBord? GetNameBoard
    {
        get
        {
            foreach (NameBord board in pool)
            {
                if (!board || board.isActive) continue;
                board.SetState(true);
                return board;
            }
            GameObject? go = UIHandler.GetUnitInstance(UnitName);
            if (go is null)
            {
                if (!m_said_missing) Log.Warn("[BoardMgr] no unit " + UnitName);
                m_said_missing = true;
                return null;
            }
            go.Transform.SetParent(UIHandler.MainPanel.Transform, false);
            go.Transform.LocalScale = Vector3.One;
            go.Transform.LocalRotation = Quaternion.Identity;
            NameBord made = go.Get<NameBord>() ?? go.Add<NameBord>();
            made.SetState(true);
            pool.Add(made);
            return made;
        }
    }

    public void PushPool(NameBord? board)
    {
        if (board) board!.SetState(false);
    }

    public void ResetPool()
    {
        foreach (NameBord board in pool)
            if (board) board.SetState(false);
    }
}
