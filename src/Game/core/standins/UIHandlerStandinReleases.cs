/*
 * Adds two release calls to UIHandler as static extension members that do nothing, whatever force
 * is.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace GameCore;

public static class UIHandlerStandinReleases
{
    extension(UIHandler)
    {
        public static void ReleaseResource(bool force) { }

        public static void ClearMemory(bool force) { }
    }
}
