-- The developer scene's binding demonstration: the Client's buttons call these with its transform, after timing
-- the same work in C#. Runs in a state with reflection access (--editor only), never in the hotfix sandbox.
-- The vector type lives in the runtime's core module, which the binding layer does not search unasked.
luanet.load_assembly('System.Private.CoreLib')
local Vector3 = luanet.import_type('System.Numerics.Vector3')
-- A global N set before the file runs shortens the loops (tests do).
local N = N or 100000

function Test(transform)
    local t = os.clock()
    local one = Vector3.One
    for i = 1, N do
        local sum = transform.Position + one
        transform.Position = one
    end
    print('lua cost time: ' .. (os.clock() - t))
    transform.Position = Vector3.Zero
end

function Test2(transform)
    local t = os.clock()
    local sum = Vector3.One
    local one = Vector3.One
    for i = 1, N do
        sum = sum + one
    end
    print('lua cost time: ' .. (os.clock() - t) .. ' (' .. tostring(sum.X) .. ')')
end
