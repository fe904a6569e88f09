using Server.Commands;
using Server.Storage;

namespace Server.Tests.Commands;

/// <summary>
/// A command looks each login cookie it carries up once, however many checks ask (the pipeline's, the handler's, a
/// second field carrying the same cookie), and an empty or absent cookie not at all.
/// </summary>
public sealed class CommandRequestTests
{
    public static TheoryData<string, string[], string[], int> Lookups => new()
    {
        // what, the fields (key=value), the fields asked in order, the lookups made
        { "the pipeline's check and the handler's", ["$id=c1"], ["$id", "$id"], 1 },
        { "the same cookie in a second field", ["$id=c1", "branch=c1"], ["$id", "branch", "$id", "branch"], 1 },
        { "two cookies", ["$id=c1", "branch=c2"], ["$id", "branch", "branch", "$id"], 2 },
        { "a cookie naming nobody, asked again", ["$id=nobody"], ["$id", "$id", "$id"], 1 },
        { "an empty cookie", ["$id="], ["$id", "$id"], 0 },
        { "no cookie", ["uid=u1"], ["$id", "branch"], 0 },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Each_cookie_is_looked_up_once_a_command(string what, string[] fields, string[] asked, int lookups)
    {
        var role = new RoleRecord("u1", "o1", 1, "Role", 1, 1, 0, 0);
        var looked = new List<string>();
        var request = new CommandRequest(fields.Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1]), "http://127.0.0.1", 0, cookie =>
        {
            looked.Add(cookie);
            return cookie.StartsWith('c') ? role : null;
        });

        RoleRecord?[] found = asked.Select(request.SignedInBy).ToArray();

        Assert.True(lookups == looked.Count, what + ": looked up " + string.Join(", ", looked));
        Assert.Equal(looked.Distinct(), looked);
        for (int i = 0; i < asked.Length; i++)
        {
            string? cookie = request.Get(asked[i]);
            Assert.Same(cookie is not null && cookie.StartsWith('c') ? role : null, found[i]);
        }
        Assert.Same(request.SignedInBy(CommandRequest.CookieField), request.SignedIn());
    }
}
