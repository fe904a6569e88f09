using System.Runtime.CompilerServices;
using NetworkFrame;

namespace Game.Player;

/// <summary>The player record's monster card pieces (by the decimal piece id), until the player record lands.</summary>
public static class UserDataMonsterMembers
{
    private static readonly ConditionalWeakTable<UserData, Dictionary<string, MonsterPieceInfo>> s_pieces = new();

    extension(UserData u)
    {
        public Dictionary<string, MonsterPieceInfo> monster_piece
        {
            get => s_pieces.GetOrCreateValue(u);
            set => s_pieces.AddOrUpdate(u, value ?? new());
        }
    }
}
