using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// A developer's timing of the binding layer: before its first frame it runs <see cref="benchmarkScript"/> in a
/// private state with reflection access (so --editor only), which times five loops against the scene's
/// "Main Camera" and prints the times to the log.
/// </summary>
public class LuaBenchmark : Behaviour
{
    public const string DefaultScript = """
        import('Game')
        import('Engine')
        -- The vector type lives in the runtime's core module, which the binding layer does not search unasked.
        luanet.load_assembly('System.Private.CoreLib')
        local Vector3 = luanet.import_type('System.Numerics.Vector3')
        local Scene = luanet.import_type('Engine.Scene')
        local CommonCardData = luanet.import_type('NetworkFrame.CommonCardData')
        local N = 200000
        local camera = Scene.FindActive('Main Camera')
        local transform = camera.Transform

        local t = os.clock()
        for i = 1, N do
            local p = transform.Position
            transform.Position = p
        end
        print('test1/lua ' .. (os.clock() - t))

        -- In place: the vector's own parts divided by its length.
        t = os.clock()
        local v = { x = 1, y = 2, z = 3 }
        for i = 1, N do
            local length = math.sqrt(v.x * v.x + v.y * v.y + v.z * v.z)
            v.x, v.y, v.z = v.x / length, v.y / length, v.z / length
        end
        print('lua cost time: ' .. (os.clock() - t))

        t = os.clock()
        local w = Vector3(1, 2, 3)
        for i = 1, N do
            w = Vector3.Normalize(w)
        end
        print('lua cost time: ' .. (os.clock() - t))

        t = os.clock()
        local position = Vector3(1, 2, 3)
        for i = 1, N do
            transform.Position = position
        end
        print('lua cost time: ' .. (os.clock() - t))

        t = os.clock()
        for i = 1, N do
            local card = CommonCardData()
        end
        print('lua cost time: ' .. (os.clock() - t))
        """;

    public string benchmarkScript = DefaultScript;

    private ClrLuaState? state;

    protected override void Start()
    {
        state = new ClrLuaState(nameof(LuaBenchmark));
        state.DoString(benchmarkScript, "=benchmark");
    }

    protected override void OnDestroy() => state?.Dispose();
}
