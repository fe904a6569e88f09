/*
 * Extends `NetMsg` with three settable properties; both strings may be null.
 */
namespace NetworkFrame;

public class RedirectMessage : NetMsg
{
    public string? data { get; set; }
    public string? url { get; set; }
    public int sw { get; set; }
}
