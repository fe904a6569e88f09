using Game.Features.Companions;
using Game.Core;
using Game.Hall.Scene;
using Game.Resources;
using Game.UI;
using GameCore;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Fight.Hud;

/// <summary>
/// Whether pets walk beside their heroes in fights (not at the lowest quality), and the player's own pet for the
/// fight, built on first request and handed back to the model bank at the fight's release.
/// </summary>
public class FightPetMgr : Single<FightPetMgr>
{
    public HallPet? mPet;

    /// <summary>Pets are shown unless the quality setting is the lowest.</summary>
    public bool ShowPet => Config.Quality != Config.QUALITY.LOW;

    /// <summary>The player's pet for this fight; none while the player has no pet in use or its model cannot be built.</summary>
    public HallPet? Pet
    {
        get
        {
            if (mPet is null && GameInfo.SelfPetData is { monsterId: > 0 } data) mPet = Build(data);
            return mPet;
        }
    }

    /// <summary>A pet walker without a name board for <paramref name="data"/>; none when the model bank has no model for it.</summary>
    public static HallPet? Build(MonsterData data)
    {
        if (data.ModelRow is not { } row)
        {
            Engine.Log.Warn($"[FightPetMgr] pet {data.monsterId} has no model row; it is not shown");
            return null;
        }
        if (AvatarBank.GetSingle().GetMonsetrModel(row.id, "Sprite", true, false, true) is not { } model) return null;
        (model.Get<PetInfo>() ?? model.Add<PetInfo>()).petData = data;
        return new HallPet(model, false);
    }

    /// <summary>Hands the held pet's model back; the next request builds a new one.</summary>
    public void ReleasePets()
    {
        if (mPet is null) return;
        mPet.Destroy();
        mPet = null;
    }
}
