-- A small JSON encoder and decoder for scripts: JSON.encode(value) and JSON.decode(text).
JSON = {}

local escapes = { ['"'] = '\\"', ['\\'] = '\\\\', ['\b'] = '\\b', ['\f'] = '\\f', ['\n'] = '\\n', ['\r'] = '\\r', ['\t'] = '\\t' }

local function isArray(t)
    local n = 0
    for _ in pairs(t) do n = n + 1 end
    for i = 1, n do if t[i] == nil then return false end end
    return true, n
end

local function encode(v)
    local kind = type(v)
    if kind == "nil" then return "null"
    elseif kind == "boolean" then return tostring(v)
    elseif kind == "number" then
        if v ~= v or v == math.huge or v == -math.huge then error("JSON cannot hold " .. tostring(v)) end
        return math.type(v) == "integer" and string.format("%d", v) or string.format("%.17g", v)
    elseif kind == "string" then
        return '"' .. v:gsub('[%c"\\]', function(c) return escapes[c] or string.format("\\u%04x", c:byte()) end) .. '"'
    elseif kind == "table" then
        local array, n = isArray(v)
        local parts = {}
        if array and n > 0 then
            for i = 1, n do parts[i] = encode(v[i]) end
            return "[" .. table.concat(parts, ",") .. "]"
        end
        for k, value in pairs(v) do parts[#parts + 1] = encode(tostring(k)) .. ":" .. encode(value) end
        table.sort(parts)
        return "{" .. table.concat(parts, ",") .. "}"
    end
    error("JSON cannot hold a " .. kind)
end

local function skip(s, i) return s:find("[^ \t\r\n]", i) or #s + 1 end

local decodeValue

local function decodeString(s, i)
    local out, j = {}, i + 1
    while true do
        local c = s:sub(j, j)
        if c == "" then error("unfinished text at " .. i) end
        if c == '"' then return table.concat(out), j + 1 end
        if c == "\\" then
            local e = s:sub(j + 1, j + 1)
            local map = { b = "\b", f = "\f", n = "\n", r = "\r", t = "\t", ['"'] = '"', ["\\"] = "\\", ["/"] = "/" }
            if e == "u" then
                out[#out + 1] = utf8.char(tonumber(s:sub(j + 2, j + 5), 16))
                j = j + 6
            elseif map[e] then
                out[#out + 1] = map[e]
                j = j + 2
            else
                error("bad escape at " .. j)
            end
        else
            out[#out + 1] = c
            j = j + 1
        end
    end
end

decodeValue = function(s, i)
    i = skip(s, i)
    local c = s:sub(i, i)
    if c == "{" then
        local t = {}
        i = skip(s, i + 1)
        if s:sub(i, i) == "}" then return t, i + 1 end
        while true do
            local k
            k, i = decodeString(s, skip(s, i))
            i = skip(s, i)
            if s:sub(i, i) ~= ":" then error("':' expected at " .. i) end
            t[k], i = decodeValue(s, i + 1)
            i = skip(s, i)
            local d = s:sub(i, i)
            if d == "}" then return t, i + 1 end
            if d ~= "," then error("',' expected at " .. i) end
            i = i + 1
        end
    elseif c == "[" then
        local t = {}
        i = skip(s, i + 1)
        if s:sub(i, i) == "]" then return t, i + 1 end
        while true do
            t[#t + 1], i = decodeValue(s, i)
            i = skip(s, i)
            local d = s:sub(i, i)
            if d == "]" then return t, i + 1 end
            if d ~= "," then error("',' expected at " .. i) end
            i = i + 1
        end
    elseif c == '"' then return decodeString(s, i)
    elseif s:sub(i, i + 3) == "true" then return true, i + 4
    elseif s:sub(i, i + 4) == "false" then return false, i + 5
    elseif s:sub(i, i + 3) == "null" then return nil, i + 4
    end
    local num = s:match("^-?%d+%.?%d*[eE]?[-+]?%d*", i)
    if not num or num == "" then error("unexpected character at " .. i) end
    return math.tointeger(tonumber(num)) or tonumber(num), i + #num
end

function JSON.encode(v) return encode(v) end

function JSON.decode(s)
    local v, i = decodeValue(s, 1)
    if skip(s, i) <= #s then error("trailing text at " .. i) end
    return v
end
