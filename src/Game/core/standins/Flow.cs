/*
 * Flow values with explicit numbers and none for zero, so a default Flow matches no member.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Platform;

public enum Flow
{
    Normal = 1,
    ZQAndroid = 16,
    ZQEditor = 17,
}
