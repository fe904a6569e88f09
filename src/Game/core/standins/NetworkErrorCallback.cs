/*
 * Signature for a request's failure; the error is untyped, so receivers must check it.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace NetworkFrame;

public delegate void NetworkErrorCallback(uint msgId, object err);
