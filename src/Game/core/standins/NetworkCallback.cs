/*
 * Signature for a request's answer; the payload is untyped, so receivers must check its type.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace NetworkFrame;

public delegate void NetworkCallback(uint msgId, object msg);
