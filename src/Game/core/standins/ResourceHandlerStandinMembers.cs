/*
 * Adds an unload call to ResourceHandler that changes nothing on the handler.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace ResourceLoad;

public static class ResourceHandlerStandinMembers
{
    extension(ResourceHandler handler)
    {
        public void UnLoadBundle(bool force) { }
    }
}
