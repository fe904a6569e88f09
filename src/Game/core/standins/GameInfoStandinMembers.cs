/*
 * Exposes a static Cookie on GameInfo through an extension block, backed by a private field.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Player;

public static class GameInfoStandinMembers
{
    private static string cookie = "";

    extension(GameCore.GameInfo)
    {
        // Assigning null stores an empty string, so readers never get null.
        public static string Cookie { get => cookie; set => cookie = value ?? ""; }
    }
}
