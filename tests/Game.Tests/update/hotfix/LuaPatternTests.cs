using Game.Update.Hotfix;
using Xunit;

namespace Game.Tests.Update.Hotfix;

/// <summary>
/// The pattern functions of the sandbox: a call too heavy for the C matcher runs in the metered one, which must give
/// the C matcher's very results (checked against a plain interpreter), and a runaway pattern must end as an error.
/// </summary>
public class LuaPatternTests
{
    // A long prefix puts every call with a repetition over the cost limit, so it runs in the metered matcher.
    private const string Prefix = "local s = ('.'):rep(3200) .. ";

    public static TheoryData<string> Calls => new()
    {
        "'key = value'; return string.find(s, '(%w+)%s*=%s*(%w+)')",
        "'key = value'; return s:find('()(%a+)()', 3000)",
        "'abc'; return s:find('^%.+abc$')",
        "'abc'; return s:find('^abc')",
        "'x$y'; return s:find('x$y')",
        "'f(a(b)c)d'; return s:match('%b()')",
        "'THE (quick) fox'; return s:find('%f[%a]%a+%f[%A]')",
        "'hello hello'; return s:match('(h%a+) %1')",
        "'a-b_c9'; return s:match('[%w_%-]+$')",
        "'ab]c'; return s:match('[]a-b]+')",
        "'x1y2'; return s:match('[^%.%d]-(%d)')",
        "'  trim me  '; return s:match('^[%.]*%s*(.-)%s*$')",
        "'aaa'; return s:match('a?a?a?aaa$')",
        "'A1 b2 C3'; return s:find('%u%d', -6)",
        "'tab\\tend'; return s:match('%c(%l+)$')",
        "'0xFF'; return s:match('0x(%x+)')",
        "'a,b,,c'; local t = {} for w in s:gmatch('([^,]*)') do t[#t + 1] = '<' .. w .. '>' end return table.concat(t)",
        "'k1=v1;k2=v2'; local t = {} for k, v in s:gmatch('(%w+)=(%w+)') do t[#t + 1] = k .. v end return table.concat(t, '|')",
        "'one two'; return s:gsub('(%w+)', '<%1:%0>%%')",
        "'one two'; return s:gsub('%w+', { one = 1, two = false })",
        "'one two'; return s:gsub('%w+', function(w) if w == 'two' then return nil end return w:upper() end)",
        "'aaa'; return s:gsub('a*', '-')",
        "'one two three'; return s:gsub('%a+', 'X', 2)",
        "'abc'; return s:gsub('^%.', '')",
        "'x'; return s:gsub('()', '%1', 3)",
        "'abc'; return pcall(string.find, s, '%.-(')",
        "'abc'; return pcall(string.find, s, '%.-[a')",
        "'abc'; return pcall(string.find, s, '%.-%')",
        "'abc'; return pcall(string.match, s, '%.-%1')",
        "'abc'; return pcall(string.gsub, s, '%.-', '%2')",
        "'abc'; return pcall(string.gsub, s, '%.-', '%z')",
        "'abc'; return pcall(string.gsub, s, '%a+', function() return {} end)",
        "'abc'; return pcall(string.find, s, '%.-%f')",
        // A back reference to a position capture never matches.
        "'xa1b2c'; return s:find('a()%1', 3000)",
        "'abcabc'; return s:gsub('[%a_]-()%1', '<%0>')",
        "'a\\0b]]'; return s:find('[]]+%f[%z]'), s:find('%z+')",
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void The_metered_matcher_gives_the_c_matchers_results(string call)
    {
        // Every result in its text form, joined, so both interpreters answer one comparable text.
        string joined = "(function(...) local t = table.pack(...) for i = 1, t.n do t[i] = tostring(t[i]) end " +
                        "return table.concat(t, '|', 1, t.n) end)((function() " + Prefix + call + " end)())";
        using var plain = new NLua.Lua();
        object expected = plain.DoString("return " + joined)[0];
        using var f = new HotfixFixture();
        LuaEngine.Interpreter.DoString("result = " + joined);
        Assert.Equal(expected, LuaEngine.Interpreter.GetGlobal("result"));
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData("return ('a'):rep(5000):find('.-.-.-.-b')")]
    [InlineData("return string.match(('a'):rep(5000), '(.-)(.-)(.-)(.-)b')")]
    [InlineData("return ('a'):rep(5000):gsub('a*a*a*a*b', '')")]
    [InlineData("for w in ('a'):rep(5000):gmatch('a-a-a-a-b') do end")]
    [InlineData("return pcall(string.find, ('a'):rep(5000), '.-.-.-.-b')")]
    public void A_runaway_pattern_ends_as_the_budgets_error_and_the_next_script_runs(string chunk)
    {
        using var f = new HotfixFixture(frames: true);
        LuaEngine.Interpret(chunk);
        Assert.Contains(ULuaState.BudgetError, Assert.Single(f.Errors));
        f.NextFrame();
        LuaEngine.Interpret("Util.Log(('x = 1'):match('(%w+) = (%d)'))");
        Assert.Contains(f.Lines, l => l.Contains("x"));
        Assert.Single(f.Errors);
    }
}
