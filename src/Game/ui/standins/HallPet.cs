using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The pet that walks beside the hero in the hall, until the hall's walkers land: it owns the pet model, carries the
/// name-board switch, and hands the model back to the model bank when destroyed.
/// </summary>
public class HallPet
{
    public GameObject? Model { get; private set; }
    public bool IsShowNameBoard { get; }

    /// <summary>Whether a name board is attached; the board pool itself comes with the hall.</summary>
    public bool HasBoard { get; private set; }

    public HallPet(GameObject model, bool showNameBoard)
    {
        Model = model;
        IsShowNameBoard = showNameBoard;
    }

    public GameObject? Go => Model;

    public Vector3 Pos
    {
        get => Model ? Model!.Transform.Position : Vector3.Zero;
        set
        {
            if (Model) Model!.Transform.Position = value;
        }
    }

    public void LookAt(Vector3 position)
    {
        if (!Model) return;
        Vector3 d = position - Model!.Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        Model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    public void AttachBoard()
    {
        if (IsShowNameBoard && Model) HasBoard = true;
    }

    public void DeattachBoard() => HasBoard = false;

    public void Destroy()
    {
        DeattachBoard();
        if (Model)
        {
            // At once, not at the end of the frame: on a pet switch the bank may hand this very model back to the
            // next walker in the same frame, and that one must find only its own pet's data.
            if (Model!.Get<PetInfo>() is { } info) EngineObject.DestroyNow(info);
            UIScene.ModelReleaser(Model);
        }
        Model = null;
    }
}
