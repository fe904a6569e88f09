/*
 * Collects request parameters as an ordered list of pairs, so a name added twice is kept twice.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace NetworkFrame;

public class NetworkArgument
{
    public readonly List<KeyValuePair<string, string>> Params = new();

    public void AddParam(string name, string value) => Params.Add(new(name, value));
}
