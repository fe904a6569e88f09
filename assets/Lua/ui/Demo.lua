-- A sample script view: every event leaves one log line, so a developer can watch the order they come in.
Demo = Demo or {}
Demo.loads = (Demo.loads or 0) + 1

local function say(what) Util.Log("[Demo] " .. what) end

function Demo.Awake(go) say("Awake " .. go.name .. " load " .. Demo.loads) end
function Demo.Start(go) say("Start " .. go.name) end
function Demo.OnEnable() say("OnEnable") end
function Demo.OnDisable() say("OnDisable") end
function Demo.OnClick() say("OnClick") end
function Demo.OnClickIndex(i) say("OnClickIndex " .. i) end
function Demo.OnDestroy(go) say("OnDestroy " .. go.name) end
function Demo.RefreshView(go, data) say("RefreshView " .. go.name .. " " .. tostring(data)) end
