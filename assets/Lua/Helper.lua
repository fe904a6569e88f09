-- Small helpers every script may use.
Helper = {}

-- The value at a dotted path below a table, or nil at the first missing step.
function Helper.Get(root, path)
    local node = root
    for part in string.gmatch(path, "[^%.]+") do
        if type(node) ~= "table" then return nil end
        node = node[part]
    end
    return node
end

-- Fills a keyed table for a hotfix entry, so a script can write Helper.Hotfix("AfterShowPageCallback-MainPage", f).
function Helper.Hotfix(key, main)
    _G[key] = { main = main }
    return _G[key]
end
