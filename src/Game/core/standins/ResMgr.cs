/*
 * Accepts a release request and does nothing, whatever the flag.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Resources;

public static class ResMgr
{
    public static void ReleaseResources(bool force) { }
}
