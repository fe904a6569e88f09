namespace Server.Commands;

/// <summary>
/// The client's command numbers this server does not answer yet: each is answered {"code":501,"msg":"109"}. A
/// feature that answers one registers its handler and takes the number off this list; a test holds every number
/// of the client's table to be either registered or listed here, never both.
/// </summary>
public static class NotYetAnswered
{
    public static readonly IReadOnlySet<uint> Numbers = new HashSet<uint>
    {
        100001, 100006, 100007, 100011, 101001, 101003,
        108000,
        109001, 111002,
        301001,
        302004, 302007, 303001,
        305000, 305001, 307000, 307001, 309000,
        310002, 310003, 310004, 310006, 311003,
        312000, 312002, 313006, 314000, 314002,
        314006, 314007, 316004,
        317040, 325000,
        328002,
    };
}
