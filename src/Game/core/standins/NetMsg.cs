/*
 * Plain holder for a text and a time, empty and zero at first.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace NetworkFrame;

public class NetMsg
{
    public string msg = "";
    public long time;
}
