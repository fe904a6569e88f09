namespace Game.Update.Hotfix;

/// <summary>
/// Guards for Lua's pattern functions. The interpreter's own matcher runs in C, where the instruction budget's hook
/// never fires, and a pattern such as ".-.-.-.-b" over a few thousand bytes backtracks for hours. Each of
/// string.find, match, gmatch and gsub first weighs its call: a plain search, a pattern without repetitions or a
/// worst case under <see cref="NativeCostLimit"/> goes to the C matcher (bounded by the weight); any other call runs
/// in the same matcher written in Lua, which keeps the C matcher's results but is metered like every script, so a
/// runaway pattern ends as the budget's error instead of a hang. The metered matcher is some tens of times slower:
/// a long subject with a pattern that really backtracks (".-x" over thousands of bytes) may spend the budget there
/// where the C matcher would have finished.
/// </summary>
internal static class LuaPatterns
{
    /// <summary>
    /// The largest worst-case step count (subject length to the power of the pattern's repetitions plus one) left to
    /// the C matcher: some tens of milliseconds at the very worst, usually far less.
    /// </summary>
    public const long NativeCostLimit = 10_000_000;

    /// <summary>Trusted chunk run in the real globals before the sandbox is made; it is called with the string
    /// table and the cost limit and replaces the four functions in place.</summary>
    public const string Chunk = """
        local string, LIMIT = ...
        local byte, sub, concat, unpack, tointeger = string.byte, string.sub, table.concat, table.unpack, math.tointeger
        local type, tostring, error = type, tostring, error
        local cfind, cmatch, cgmatch, cgsub = string.find, string.match, string.gmatch, string.gsub
        local MAXCAPT, MAXCCALLS, CAP_UNF, CAP_POS = 32, 200, -1, -2
        local ESC = 37

        -- Repetitions and back references: each can multiply the matcher's work by the subject's length, and an
        -- unanchored search tries every start; so the worst case is the length to the power of their count plus one.
        local function light(s, p)
            local q = 0
            for i = 1, #p do
                local c = byte(p, i)
                if c == 42 or c == 43 or c == 45 or c == 63 then q = q + 1
                elseif c == ESC and i < #p and byte(p, i + 1) >= 48 and byte(p, i + 1) <= 57 then q = q + 1 end
            end
            if q == 0 then return true end
            local n, cost = #s + 1, 1
            for _ = 1, q + 1 do
                cost = cost * n
                if cost > LIMIT then return false end
            end
            return true
        end

        local function isclass(c, cl)
            local lower = cl | 32
            local r
            if lower == 97 then r = (c >= 65 and c <= 90) or (c >= 97 and c <= 122)
            elseif lower == 99 then r = c < 32 or c == 127
            elseif lower == 100 then r = c >= 48 and c <= 57
            elseif lower == 103 then r = c > 32 and c < 127
            elseif lower == 108 then r = c >= 97 and c <= 122
            elseif lower == 112 then r = (c > 32 and c < 48) or (c > 57 and c < 65) or (c > 90 and c < 97) or (c > 122 and c < 127)
            elseif lower == 115 then r = c == 32 or (c >= 9 and c <= 13)
            elseif lower == 117 then r = c >= 65 and c <= 90
            elseif lower == 119 then r = (c >= 48 and c <= 57) or (c >= 65 and c <= 90) or (c >= 97 and c <= 122)
            elseif lower == 120 then r = (c >= 48 and c <= 57) or (c >= 65 and c <= 70) or (c >= 97 and c <= 102)
            elseif lower == 122 then r = c == 0
            else return cl == c end
            if cl >= 65 and cl <= 90 then return not r end
            return r
        end

        local function new(S, P)
            local ms = { level = 0, depth = MAXCCALLS, cinit = {}, clen = {} }
            local slen, plen = #S, #P
            local do_match

            local function class_end(p)
                local c = byte(P, p)
                p = p + 1
                if c == ESC then
                    if p > plen then error("malformed pattern (ends with '%')", 0) end
                    return p + 1
                elseif c == 91 then
                    if byte(P, p) == 94 then p = p + 1 end
                    repeat
                        if p > plen then error("malformed pattern (missing ']')", 0) end
                        local cc = byte(P, p)
                        p = p + 1
                        if cc == ESC and p <= plen then p = p + 1 end
                    until byte(P, p) == 93
                    return p + 1
                end
                return p
            end

            local function bracket(c, p, ec)
                local sig = true
                if byte(P, p + 1) == 94 then sig = false p = p + 1 end
                p = p + 1
                while p < ec do
                    local pc = byte(P, p)
                    if pc == ESC then
                        p = p + 1
                        if isclass(c, byte(P, p)) then return sig end
                    elseif byte(P, p + 1) == 45 and p + 2 < ec then
                        if pc <= c and c <= byte(P, p + 2) then return sig end
                        p = p + 2
                    elseif pc == c then return sig end
                    p = p + 1
                end
                return not sig
            end

            local function single(s, p, ep)
                if s > slen then return false end
                local c, pc = byte(S, s), byte(P, p)
                if pc == 46 then return true
                elseif pc == ESC then return isclass(c, byte(P, p + 1))
                elseif pc == 91 then return bracket(c, p, ep - 1) end
                return pc == c
            end

            local function max_expand(s, p, ep)
                local i = 0
                while single(s + i, p, ep) do i = i + 1 end
                while i >= 0 do
                    local r = do_match(s + i, ep + 1)
                    if r then return r end
                    i = i - 1
                end
                return nil
            end

            local function min_expand(s, p, ep)
                while true do
                    local r = do_match(s, ep + 1)
                    if r then return r end
                    if not single(s, p, ep) then return nil end
                    s = s + 1
                end
            end

            local function start_capture(s, p, what)
                local level = ms.level + 1
                if level > MAXCAPT then error("too many captures", 0) end
                ms.cinit[level], ms.clen[level], ms.level = s, what, level
                local r = do_match(s, p)
                if not r then ms.level = ms.level - 1 end
                return r
            end

            local function end_capture(s, p)
                local l
                for i = ms.level, 1, -1 do
                    if ms.clen[i] == CAP_UNF then l = i break end
                end
                if not l then error("invalid pattern capture", 0) end
                ms.clen[l] = s - ms.cinit[l]
                local r = do_match(s, p)
                if not r then ms.clen[l] = CAP_UNF end
                return r
            end

            local function match_capture(s, d)
                local l = d - 48
                if l < 1 or l > ms.level or ms.clen[l] == CAP_UNF then error("invalid capture index %" .. l, 0) end
                local len, init = ms.clen[l], ms.cinit[l]
                -- A position capture has no length to compare: as in the C matcher, it never matches.
                if len >= 0 and slen - s + 1 >= len and sub(S, init, init + len - 1) == sub(S, s, s + len - 1) then return s + len end
                return nil
            end

            local function balance(s, p)
                if p + 1 > plen then error("malformed pattern (missing arguments to '%b')", 0) end
                local b, e = byte(P, p), byte(P, p + 1)
                if s > slen or byte(S, s) ~= b then return nil end
                local cont = 1
                s = s + 1
                while s <= slen do
                    local c = byte(S, s)
                    if c == e then
                        cont = cont - 1
                        if cont == 0 then return s + 1 end
                    elseif c == b then cont = cont + 1 end
                    s = s + 1
                end
                return nil
            end

            function do_match(s, p)
                ms.depth = ms.depth - 1
                if ms.depth == 0 then error("pattern too complex", 0) end
                while true do
                    if p > plen then break end
                    local pc = byte(P, p)
                    local np = byte(P, p + 1)
                    if pc == 40 then
                        if np == 41 then s = start_capture(s, p + 2, CAP_POS) else s = start_capture(s, p + 1, CAP_UNF) end
                        break
                    elseif pc == 41 then
                        s = end_capture(s, p + 1)
                        break
                    elseif pc == 36 and p == plen then
                        if s ~= slen + 1 then s = nil end
                        break
                    elseif pc == ESC and np == 98 then
                        s = balance(s, p + 2)
                        if not s then break end
                        p = p + 4
                    elseif pc == ESC and np == 102 then
                        p = p + 2
                        if byte(P, p) ~= 91 then error("missing '[' after '%f' in pattern", 0) end
                        local ep = class_end(p)
                        local prev = s == 1 and 0 or byte(S, s - 1)
                        local cur = s <= slen and byte(S, s) or 0
                        if bracket(prev, p, ep - 1) or not bracket(cur, p, ep - 1) then s = nil break end
                        p = ep
                    elseif pc == ESC and np and np >= 48 and np <= 57 then
                        s = match_capture(s, np)
                        if not s then break end
                        p = p + 2
                    else
                        local ep = class_end(p)
                        local epc = byte(P, ep)
                        if not single(s, p, ep) then
                            if epc == 42 or epc == 63 or epc == 45 then p = ep + 1
                            else s = nil break end
                        elseif epc == 63 then
                            local r = do_match(s + 1, ep + 1)
                            if r then s = r break end
                            p = ep + 1
                        elseif epc == 43 then s = max_expand(s + 1, p, ep) break
                        elseif epc == 42 then s = max_expand(s, p, ep) break
                        elseif epc == 45 then s = min_expand(s, p, ep) break
                        else s = s + 1 p = ep end
                    end
                end
                ms.depth = ms.depth + 1
                return s
            end

            function ms.run(s, p)
                ms.level, ms.depth = 0, MAXCCALLS
                return do_match(s, p)
            end

            function ms.capture(i, s, e)
                if i > ms.level then
                    if i ~= 1 then error("invalid capture index %" .. i, 0) end
                    return sub(S, s, e - 1)
                end
                local l = ms.clen[i]
                if l == CAP_UNF then error("unfinished capture", 0) end
                if l == CAP_POS then return ms.cinit[i] end
                return sub(S, ms.cinit[i], ms.cinit[i] + l - 1)
            end

            function ms.captures(s, e, whole)
                local n = (ms.level == 0 and whole) and 1 or ms.level
                local t = {}
                for i = 1, n do t[i] = ms.capture(i, s, e) end
                return unpack(t, 1, n)
            end

            return ms
        end

        local function start(init, len)
            init = init or 1
            if init > 0 then return init end
            if init == 0 or init < -len then return 1 end
            return len + init + 1
        end

        local function find_aux(find, s, p, init, plain)
            local ls = #s
            init = start(tointeger(init) or (init == nil and 1) or error("bad argument #3 (number has no integer representation)", 0), ls)
            if init > ls + 1 then return nil end
            local anchor = byte(p, 1) == 94
            local ms = new(s, p)
            local s1 = init
            repeat
                local e = ms.run(s1, anchor and 2 or 1)
                if e then
                    if find then return s1, e - 1, ms.captures(nil, 0, false) end
                    return ms.captures(s1, e, true)
                end
                s1 = s1 + 1
            until anchor or s1 > ls + 1
            return nil
        end

        string.find = function(s, p, init, plain, ...)
            if type(s) ~= "string" or type(p) ~= "string" or plain or light(s, p) then
                return cfind(s, p, init, plain, ...)
            end
            return find_aux(true, s, p, init)
        end

        string.match = function(s, p, init, ...)
            if type(s) ~= "string" or type(p) ~= "string" or light(s, p) then return cmatch(s, p, init, ...) end
            return find_aux(false, s, p, init)
        end

        string.gmatch = function(s, p, init, ...)
            if type(s) ~= "string" or type(p) ~= "string" or light(s, p) then return cgmatch(s, p, init, ...) end
            local ls = #s
            local src = start(tointeger(init) or 1, ls)
            if src > ls + 1 then src = ls + 2 end
            local ms, last = new(s, p), nil
            return function()
                while src <= ls + 1 do
                    local e = ms.run(src, 1)
                    if e and e ~= last then
                        local from = src
                        src, last = e, e
                        return ms.captures(from, e, true)
                    end
                    src = src + 1
                end
                return nil
            end
        end

        local function add_value(ms, out, S, s, e, repl, tr)
            local v
            if tr == "function" then
                v = repl(ms.captures(s, e, true))
            elseif tr == "table" then
                v = repl[ms.capture(1, s, e)]
            else
                local r = tostring(repl)
                local parts, i = {}, 1
                while i <= #r do
                    local c = byte(r, i)
                    if c == ESC then
                        i = i + 1
                        local d = byte(r, i)
                        if d == ESC then parts[#parts + 1] = "%"
                        elseif d and d >= 48 and d <= 57 then
                            parts[#parts + 1] = d == 48 and sub(S, s, e - 1) or tostring(ms.capture(d - 48, s, e))
                        else error("invalid use of '%' in replacement string", 0) end
                    else parts[#parts + 1] = sub(r, i, i) end
                    i = i + 1
                end
                out[#out + 1] = concat(parts)
                return
            end
            if not v then out[#out + 1] = sub(S, s, e - 1)
            elseif type(v) == "string" or type(v) == "number" then out[#out + 1] = tostring(v)
            else error("invalid replacement value (a " .. type(v) .. ")", 0) end
        end

        string.gsub = function(s, p, repl, n, ...)
            local tr = type(repl)
            if type(s) ~= "string" or type(p) ~= "string" or (tr ~= "string" and tr ~= "number" and tr ~= "table" and tr ~= "function")
                or light(s, p) then
                return cgsub(s, p, repl, n, ...)
            end
            local ls = #s
            local max = tointeger(n) or ls + 1
            local anchor = byte(p, 1) == 94
            local ms, out, src, last, count = new(s, p), {}, 1, nil, 0
            while count < max do
                local e = ms.run(src, anchor and 2 or 1)
                if e and e ~= last then
                    count = count + 1
                    add_value(ms, out, s, src, e, repl, tr)
                    src, last = e, e
                elseif src <= ls then
                    out[#out + 1] = sub(s, src, src)
                    src = src + 1
                else break end
                if anchor then break end
            end
            out[#out + 1] = sub(s, src)
            return concat(out), count
        end
        """;
}
