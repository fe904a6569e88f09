/*
 * Tests the ".glb" reader on a small skinned, animated strip that is built in memory. StripJson
 * writes the geometry, skin and animation data through a Glb, which collects the binary bytes with
 * their views and accessors, and returns the JSON that refers to them by index; Strip lets a test
 * alter that JSON and then packs both into file bytes. The good-file tests read those bytes,
 * instantiate the model and compare names, bind data, bone positions and skinned vertices with
 * values worked out by hand. The bad-file tests break one thing at a time and expect null and a
 * matching log line. Log messages are gathered in _logs from the constructor until Dispose.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Engine.Tests.Rendering3D;

public sealed class GltfReaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Message, LogKind Kind)> _logs = new();
    /// <summary>
    /// Held in a field because Dispose must take the same delegate off the static event that the
    /// constructor put on.
    /// </summary>
    private readonly Action<string, string, LogKind> _capture;

    public GltfReaderTests()
    {
        // The lock keeps two additions from overlapping if messages come from different threads.
        _capture = (m, _, k) => { lock (_logs) _logs.Add((m, k)); };
        Log.Received += _capture;
    }

    public void Dispose()
    {
        Log.Received -= _capture;
        _host.Dispose();
    }

    /// <summary>
    /// Sine and cosine of 45 degrees, about 0.7071. As the z and w of a quaternion they make a
    /// quarter turn about z, and in the expected positions they give the halfway angle of the bend.
    /// </summary>
    private static readonly float S45 = MathF.Sqrt(0.5f);

    /// <summary>
    /// A strip two units tall (glTF space): "Bone1" at z = 1 with its child "Bone2" one unit up; vertices at y = 0 go
    /// with Bone1, at y = 2 with Bone2, at y = 1 half and half. "Bend" turns Bone1 a quarter about z over one second
    /// (linear) and steps Bone2's length from 1 to 2 at half a second.
    /// </summary>
    internal static JsonObject StripJson(Glb b)
    {
        var pos = new List<float>();
        var joints = new List<byte>();
        var weights = new List<float>();
        // Rows go upwards and x goes from left to right, so vertices 0 and 1 are at y = 0, 2 and 3
        // at y = 1, 4 and 5 at y = 2; odd numbers are on the right.
        foreach (float y in new[] { 0f, 1f, 2f })
        {
            foreach (float x in new[] { -0.5f, 0.5f })
            {
                pos.AddRange([x, y, 1]);
                // Four slots for each vertex, as indices into the skin's joint list and not into
                // the nodes: 0 is Bone1, 1 is Bone2. The unused slots have weight 0 below.
                joints.AddRange([0, 1, 0, 0]);
                weights.AddRange(y switch { 0 => [1, 0, 0, 0], 1 => [0.5f, 0.5f, 0, 0], _ => [0, 1, 0, 0] });
            }
        }
        // The order of these calls fixes the accessor numbers: positions 0, normals 1, joints 2,
        // weights 3, indices 4. The bad-file cases reach for accessor 0 and for the first four by
        // number, so a new accessor belongs after them.
        int aPos = b.Floats(pos, "VEC3", 6);
        int aNor = b.Floats(Enumerable.Range(0, 6).SelectMany(_ => new[] { 0f, 0, 1 }), "VEC3", 6);
        int aJoint = b.Bytes(joints, "VEC4", 6);
        int aWeight = b.Floats(weights, "VEC4", 6);
        // Two triangles for each square, (0,1,3) and (0,3,2) below, (2,3,5) and (2,5,4) above,
        // anticlockwise when seen from +z, where the normals point.
        int aIdx = b.UShorts([0, 1, 3, 0, 3, 2, 2, 3, 5, 2, 5, 4], "SCALAR", 12);
        // Inverse bind matrices, column-major: translations (0,0,-1) and (0,-1,-1).
        float[] ib1 = [1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, -1, 1];
        // Bone2's bind position is its parent's (0, 0, 1) plus its own (0, 1, 0), so the inverse
        // moves by (0, -1, -1).
        float[] ib2 = [1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, -1, -1, 1];
        int aIbm = b.Floats(ib1.Concat(ib2), "MAT4", 2);
        // The rotation's last key is at one second, later than the translation's at half a second,
        // so it sets the clip's length of 1.
        int aT1 = b.Floats([0, 1], "SCALAR", 2);
        // Two quaternions in x, y, z, w order: no turn, then the quarter turn about z.
        int aRot = b.Floats([0, 0, 0, 1, 0, 0, S45, S45], "VEC4", 2);
        int aT2 = b.Floats([0, 0.5f], "SCALAR", 2);
        // The translation keys (0, 1, 0) and (0, 2, 0). The sampler is stepped, so the length
        // stays 1 until 0.5 and is 2 from there on.
        int aLen = b.Floats([0, 1, 0, 0, 2, 0], "VEC3", 2);
        // Nodes are named by position: 0 Armature, 1 Bone1, 2 Bone2, 3 Strip; the skin, the
        // channels and the bad-file cases rely on these numbers. The view and accessor arrays go
        // in as the Glb's own objects, so data added to it later shows up here, but byteLength is
        // a number taken now and must be set again. A JSON node can have one parent only, so a Glb
        // serves a single call.
        return new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(
                new JsonObject { ["name"] = "Armature", ["children"] = new JsonArray(1, 3) },
                new JsonObject { ["name"] = "Bone1", ["translation"] = new JsonArray(0, 0, 1), ["children"] = new JsonArray(2) },
                new JsonObject { ["name"] = "Bone2", ["translation"] = new JsonArray(0, 1, 0) },
                new JsonObject { ["name"] = "Strip", ["mesh"] = 0, ["skin"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = "StripMesh",
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = aPos, ["NORMAL"] = aNor, ["JOINTS_0"] = aJoint, ["WEIGHTS_0"] = aWeight },
                    ["indices"] = aIdx,
                    ["material"] = 0,
                }),
            }),
            ["materials"] = new JsonArray(new JsonObject
            {
                ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1, 0.5, 0.25, 1) },
            }),
            ["skins"] = new JsonArray(new JsonObject { ["joints"] = new JsonArray(1, 2), ["inverseBindMatrices"] = aIbm, ["skeleton"] = 1 }),
            ["animations"] = new JsonArray(new JsonObject
            {
                ["name"] = "Bend",
                ["samplers"] = new JsonArray(
                    new JsonObject { ["input"] = aT1, ["output"] = aRot, ["interpolation"] = "LINEAR" },
                    new JsonObject { ["input"] = aT2, ["output"] = aLen, ["interpolation"] = "STEP" }),
                ["channels"] = new JsonArray(
                    new JsonObject { ["sampler"] = 0, ["target"] = new JsonObject { ["node"] = 1, ["path"] = "rotation" } },
                    new JsonObject { ["sampler"] = 1, ["target"] = new JsonObject { ["node"] = 2, ["path"] = "translation" } }),
            }),
            ["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = b.Length }),
            ["bufferViews"] = b.Views,
            ["accessors"] = b.Accessors,
        };
    }

    /// <summary>
    /// The change runs after the binary data is laid out and before packing, so it can make the
    /// JSON disagree with the bytes, which is how most bad files are made. Header and chunk lengths
    /// are still computed from the altered JSON.
    /// </summary>
    internal static byte[] Strip(Action<JsonObject>? change = null)
    {
        var b = new Glb();
        JsonObject json = StripJson(b);
        change?.Invoke(json);
        return b.Pack(json);
    }

    private GameObject Build(Vector3 at)
    {
        GltfModel? model = GltfReader.Read(Strip(), "Ribbon");
        Assert.NotNull(model);
        // Instantiated with its root at the origin and then moved, so the expected world positions
        // are the model's own plus this offset.
        GameObject go = model.Instantiate();
        go.Transform.Position = at;
        return go;
    }

    [Fact]
    public void The_node_tree_keeps_the_file_names_and_binds_the_skin_to_its_bones()
    {
        GameObject go = Build(Vector3.Zero);
        Assert.Equal("Ribbon", go.Name);
        Assert.NotNull(go.Transform.FindPath("Armature/Bone1/Bone2"));
        Transform bone2 = go.Transform.FindDeep("Bone2")!;
        // Bone1's z = 1 in the file becomes -1 in the engine, and Bone2 sits one unit above it.
        Assert.Equal(new Vector3(0, 1, -1), bone2.Position);
        SkinnedRenderer r = go.Transform.FindDeep("Strip")!.GameObject.Get<SkinnedRenderer>()!;
        Assert.Equal(["Bone1", "Bone2"], r.Bones.Select(b => b.GameObject.Name));
        Assert.Equal("Bone1", r.RootBoneName);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), r.SharedMaterials[0].Color);
        Assert.Equal(6, r.Mesh!.Vertices.Length);
        // z mirrored; the corners keep their order, since the mirror alone makes glTF's anticlockwise fronts the
        // engine's clockwise ones.
        Assert.Equal(new Vector3(0.5f, 2, -1), r.Skin!.Bind.Vertices[5]);
        Assert.Equal(new Vector3(0, 0, -1), r.Skin.Bind.Normals[0]);
        Assert.Equal([0, 1, 3], r.Skin.Bind.Indices.Take(3));
        // Wound as the primitives are, which the window draws as fronts: the right-hand cross points against the normals.
        Mesh bind = r.Skin.Bind;
        // For triangle (0,1,3) the edges from the first corner are (1, 0, 0) and (1, 1, 0), whose
        // cross product is (0, 0, 1); the mirrored normal is (0, 0, -1), so the dot product is -1.
        for (int t = 0; t < bind.Indices.Length; t += 3)
        {
            Vector3 a = bind.Vertices[bind.Indices[t]], b = bind.Vertices[bind.Indices[t + 1]], c = bind.Vertices[bind.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), bind.Normals[bind.Indices[t]]) < 0, $"triangle {t / 3} is wound against its normals");
        }
        Assert.Equal(1f, go.Get<ClipPlayer>()!.Length("Bend"));
    }

    [Fact]
    public void Clips_are_readable_before_anything_is_built()
    {
        // Instantiate is not called in this test: clips and node names must come from the reading
        // alone.
        GltfModel model = GltfReader.Read(Strip(), "Strip")!;
        Clip bend = model.Clip("Bend")!;
        Assert.Equal(1f, bend.Length);
        // Tracks name their target by its path from the model's root, without the root's own name,
        // as FindPath takes it.
        Assert.Equal(["Armature/Bone1", "Armature/Bone1/Bone2"], bend.Tracks.Select(t => t.Path));
        Assert.Equal(["Armature", "Bone1", "Bone2", "Strip"], model.NodeNames);
    }

    /// <summary>
    /// Bone1 stays at (10, 0, -1) and Bone2 swings from +y towards -x. At 0.5 the angle is 45
    /// degrees and the length already 2, giving x = 10 - 1.414 and y = 1.414; at 1 the turn is
    /// complete, giving (8, 0); 1.5 lies past the end and must show the same pose. NaN in x marks a
    /// row where only the distance between the bones is checked.
    /// </summary>
    public static TheoryData<float, float, float, float> BonePositions => new()
    {
        // time, Bone2 world x, y, z (the model sits at x = 10)
        { 0f, 10, 1, -1 },
        { 0.45f, float.NaN, 1, -1 },
        { 0.5f, 10 - 2 * S45, 2 * S45, -1 },
        { 1f, 8, 0, -1 },
        { 1.5f, 8, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(BonePositions))]
    public void A_bone_follows_the_clip_at_the_sampled_time(float time, float x, float y, float z)
    {
        GameObject go = Build(new Vector3(10, 0, 0));
        ClipPlayer player = go.Get<ClipPlayer>()!;
        Assert.True(player.Play("Bend"));
        // Play has to come first, then the time is set by hand and Sample poses the bones, so no
        // frame needs to be stepped.
        player.State("Bend")!.Time = time;
        player.Sample();
        Transform bone1 = go.Transform.FindDeep("Bone1")!, bone2 = go.Transform.FindDeep("Bone2")!;
        Assert.Equal(new Vector3(10, 0, -1), bone1.Position);
        if (float.IsNaN(x))
        {
            // Before the stepped key the length is still the first one, whatever the angle.
            Assert.Equal(1f, Vector3.Distance(bone1.Position, bone2.Position), 4);
            return;
        }
        Assert.True(Vector3.Distance(new Vector3(x, y, z), bone2.Position) < 1e-4f, $"Bone2 at {bone2.Position}");
    }

    [Fact]
    public void Skinned_vertices_and_attached_objects_follow_their_bones_through_the_frame()
    {
        GameObject go = Build(new Vector3(10, 0, 0));
        var fx = new GameObject("fx");
        fx.Transform.SetParent(go.Transform.FindDeep("Bone2")!, false);
        // One unit above Bone2 in the bone's own space, so it has to swing with the bone and not
        // just move along with it.
        fx.Transform.LocalPosition = new Vector3(0, 1, 0);
        ClipPlayer player = go.Get<ClipPlayer>()!;
        player.Play("Bend");
        // Twelve steps of 0.1 run past the one-second clip; holding the last pose makes the
        // expected positions those of time 1.
        player.State("Bend")!.Wrap = ClipWrap.HoldLast;
        SkinnedRenderer r = go.Transform.FindDeep("Strip")!.GameObject.Get<SkinnedRenderer>()!;
        _host.Run(12, 0.1f);
        // The skinned mesh is in the renderer's own space, so its vertices are taken to world
        // space before comparing.
        Vector3 World(int i) => r.Transform.PointToWorld(r.Mesh!.Vertices[i]);
        // Vertex 5 lies (0.5, 1) from Bone2 at bind. The quarter turn makes that (-1, 0.5), and
        // Bone2 is now at (8, 0), so it lands at (7, 0.5).
        Assert.True(Vector3.Distance(new Vector3(7, 0.5f, -1), World(5)) < 1e-4f, $"top vertex at {World(5)}");
        // Vertex 3 is shared half and half: Bone1 alone would take it to (9, 0.5), Bone2 alone to
        // (8, 0.5), and the mean is (8.5, 0.5).
        Assert.True(Vector3.Distance(new Vector3(8.5f, 0.5f, -1), World(3)) < 1e-4f, $"middle vertex at {World(3)}");
        // Vertex 1 follows Bone1 only: its offset (0.5, 0) turns to (0, 0.5) about (10, 0).
        Assert.True(Vector3.Distance(new Vector3(10, 0.5f, -1), World(1)) < 1e-4f, $"bottom vertex at {World(1)}");
        Assert.True(Vector3.Distance(new Vector3(7, 0, -1), fx.Transform.Position) < 1e-4f);
        // The strip's face turned with Bone2: its normal still points along -z.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), r.Mesh!.Normals[5]) < 1e-4f);
    }

    [Fact]
    public void A_glb_model_asset_builds_its_tree_and_clips_headless()
    {
        string dir = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
        // The assets path is static, so it is kept here and put back in the finally block whatever
        // the assertions do.
        string saved = App.AssetsPath;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Art_Resources"));
            File.WriteAllBytes(Path.Combine(dir, "Art_Resources", "Ribbon.glb"), Strip());
            // Forty bytes keep the whole header, which still gives the full length, so the reader
            // meets a length that does not match.
            File.WriteAllBytes(Path.Combine(dir, "Art_Resources", "Broken.glb"), [.. Strip().Take(40)]);
            App.AssetsPath = dir;
            // Called after the files are written and the path is switched, so that the lookup by
            // name can find them.
            Engine.Assets.Refresh();
            var holder = new GameObject("holder");
            // The object is inactive while its Path is set, so the path is already there when
            // activation comes.
            holder.SetActive(false);
            var model = holder.Add<Model>();
            model.Path = "Art_Resources/Ribbon";
            holder.SetActive(true);
            var host = new GameObject("host2");
            host.SetActive(false);
            var model2 = host.Add<Model>();
            model2.Path = "Art_Resources/Broken";
            host.SetActive(true);
            _host.Step(0.1f);
            Assert.NotNull(model.Tree);
            Assert.Null(model.Placeholder);
            Assert.NotNull(holder.Transform.FindDeep("Bone2"));
            Assert.Equal(1f, holder.GetInChildren<ClipPlayer>()!.Length("Bend"));
            // A file that cannot be read leaves no tree but a placeholder, the reverse of the good
            // model above.
            Assert.Null(model2.Tree);
            Assert.NotNull(model2.Placeholder);
            Assert.Contains(_logs, l => l.Message.Contains("[GltfReader]") && l.Message.Contains("actual length of the file"));
        }
        finally
        {
            App.AssetsPath = saved;
            // The assets are refreshed against the saved path before the temporary directory is
            // deleted.
            Engine.Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each row is the name of a fault, which the test's switch turns into bytes, and a piece of
    /// the log message it must cause. A name missing from the switch would fall to its default and
    /// yield an empty file.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "is not equal to the actual length of the file" },
        { "magic", "Unexpected magic number" },
        { "view past the buffer", "out of bounds" },
        { "accessor past its view", "exceeds the number of available items" },
        { "index past the vertices", "is out of bounds 6" },
        { "joint past the skin", "InverseBindMatrices: 2 must be equal to 1" },
        { "loop of parents", "or in a cycle of parents" }, // node 1 has two parents, one of them its own child
        { "chain of twenty thousand nodes", "deeper than 256 levels" },
        { "cycle of parents", "or in a cycle of parents" },
        { "zero-filled accessor of 700 million", "zero-filled elements" },
        { "every attribute zero-filled at 700 million", "zero-filled elements" },
        { "count past the chunk", "BufferView[0].length" },
        { "buffer outside the file", "not supported" },
        { "picture outside the file", "not supported" },
        { "empty", "shorter than a glb header" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_read_as_null_with_one_log_line(string fault, string expected)
    {
        // Each arm spoils one thing in an otherwise good strip, so that the message can be tied to
        // it. For example, accessor 0 with a count of 7 needs 84 bytes, but its view holds the 72
        // of six positions.
        byte[] bytes = fault switch
        {
            "truncated" => [.. Strip().Take(200)],
            "magic" => Strip().Select((x, i) => i == 0 ? (byte)'G' : x).ToArray(),
            "view past the buffer" => Strip(j => j["bufferViews"]![0]!["byteLength"] = 100000),
            "accessor past its view" => Strip(j => j["accessors"]![0]!["count"] = 7),
            "index past the vertices" => IndexPast(),
            "joint past the skin" => Strip(j => j["skins"]![0]!["joints"] = new JsonArray(1)),
            "loop of parents" => Strip(j => j["nodes"]![2]!["children"] = new JsonArray(1)),
            // About 400 KB that the validator would walk recursively into a stack overflow, ending the process.
            "chain of twenty thousand nodes" => Strip(j =>
            {
                JsonArray nodes = j["nodes"]!.AsArray();
                // The strip has four nodes, so the chain starts at 4: node 4 names 5, and so on to
                // 20003, which names the empty node 20004 that ends it.
                int first = nodes.Count;
                for (int i = 0; i < 20_000; i++) nodes.Add(new JsonObject { ["children"] = new JsonArray(first + i + 1) });
                nodes.Add(new JsonObject());
            }),
            "cycle of parents" => Strip(j =>
            {
                JsonArray nodes = j["nodes"]!.AsArray();
                // Nodes 4 and 5 name each other and nothing else names them, so a walk from the
                // scene's roots would not meet this cycle.
                int first = nodes.Count;
                nodes.Add(new JsonObject { ["children"] = new JsonArray(first + 1) });
                nodes.Add(new JsonObject { ["children"] = new JsonArray(first) });
            }),
            "zero-filled accessor of 700 million" => Strip(j =>
                j["accessors"]!.AsArray().Add(new JsonObject { ["componentType"] = 5126, ["count"] = 700_000_000, ["type"] = "VEC3" })),
            "every attribute zero-filled at 700 million" => Strip(j =>
            {
                // Positions, normals, joints and weights all lose their view and get the same
                // count, so they still agree with one another and only their size is at fault.
                foreach (JsonNode? a in j["accessors"]!.AsArray().Take(4))
                {
                    a!.AsObject().Remove("bufferView");
                    a["count"] = 700_000_000;
                }
                // Without indices the primitive's size rests on the attribute counts alone.
                j["meshes"]![0]!["primitives"]![0]!.AsObject().Remove("indices");
            }),
            "count past the chunk" => Strip(j => j["accessors"]![0]!["count"] = int.MaxValue),
            // A model names no file beside it: its bytes are all it has.
            "buffer outside the file" => Strip(j => j["buffers"]!.AsArray().Add(new JsonObject { ["byteLength"] = 5, ["uri"] = "/etc/hostname" })),
            "picture outside the file" => Strip(j => j["images"] = new JsonArray(new JsonObject { ["uri"] = "../../../../etc/passwd" })),
            _ => [],
        };
        Assert.Null(GltfReader.Read(bytes, "Bad"));
        // Exactly one line may match; it must carry the name passed to Read and the text for this
        // fault.
        Assert.Single(_logs, l => l.Message.StartsWith("[GltfReader] Bad:", StringComparison.Ordinal) && l.Message.Contains(expected));
    }

    private static byte[] IndexPast()
    {
        var b = new Glb();
        JsonObject json = StripJson(b);
        // Index 9 is past the six vertices. The new data joins the arrays the JSON already holds,
        // so only the primitive's reference and the buffer length need changing; with the old
        // length the new view would run past the buffer and cause a different error.
        int bad = b.UShorts([0, 1, 9], "SCALAR", 3);
        json["meshes"]![0]!["primitives"]![0]!["indices"] = bad;
        json["buffers"]![0]!["byteLength"] = b.Length;
        return b.Pack(json);
    }

    /// <summary>Writes a ".glb" by the container's rules: header, JSON chunk padded with spaces, BIN chunk with zeros.</summary>
    internal sealed class Glb
    {
        private readonly List<byte> _bin = new();
        public JsonArray Views { get; } = new();
        public JsonArray Accessors { get; } = new();
        public int Length => _bin.Count;

        /// <summary>
        /// The count is of elements and not of numbers: six VEC3 positions take 18 floats. It is
        /// written as given and not checked against the values.
        /// </summary>
        public int Floats(IEnumerable<float> values, string type, int count)
        {
            var bytes = new List<byte>();
            foreach (float f in values) bytes.AddRange(BitConverter.GetBytes(f));
            return Add(bytes, type, count, 5126);
        }

        public int UShorts(IEnumerable<ushort> values, string type, int count) =>
            Add(values.SelectMany(v => BitConverter.GetBytes(v)).ToList(), type, count, 5123);

        public int Bytes(IEnumerable<byte> values, string type, int count) => Add(values.ToList(), type, count, 5121);

        /// <summary>
        /// Pads the data so far to a multiple of four, then records the view at that offset, so the
        /// offset must be read after the padding and before the bytes are appended. After a view of
        /// 6 bytes at 0 the next one starts at 8, while byteLength stays 6. Each call adds one view
        /// and one accessor, so their numbers run in step.
        /// </summary>
        private int Add(List<byte> bytes, string type, int count, int component)
        {
            while (_bin.Count % 4 != 0) _bin.Add(0);
            Views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = _bin.Count, ["byteLength"] = bytes.Count });
            _bin.AddRange(bytes);
            Accessors.Add(new JsonObject { ["bufferView"] = Views.Count - 1, ["componentType"] = component, ["count"] = count, ["type"] = type });
            return Accessors.Count - 1;
        }

        public byte[] Pack(JsonObject json)
        {
            byte[] text = Encoding.UTF8.GetBytes(json.ToJsonString());
            // Rounds up to a multiple of four: 5 becomes 8, and 8 stays 8.
            int jsonLength = (text.Length + 3) & ~3, binLength = (_bin.Count + 3) & ~3;
            // A 12-byte header, then two chunks, each with 8 bytes of length and type before its
            // data.
            var file = new byte[12 + 8 + jsonLength + 8 + binLength];
            var s = file.AsSpan();
            BinaryPrimitives.WriteUInt32LittleEndian(s, 0x46546C67);
            BinaryPrimitives.WriteUInt32LittleEndian(s[4..], 2);
            // The length covers the whole file, header included, which is what the cut-off files
            // contradict.
            BinaryPrimitives.WriteUInt32LittleEndian(s[8..], (uint)file.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(s[12..], (uint)jsonLength);
            BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 0x4E4F534A);
            // Fills the whole chunk with spaces first; the text then overwrites all but the
            // padding at its end.
            s.Slice(20, jsonLength).Fill((byte)' ');
            text.CopyTo(s[20..]);
            int at = 20 + jsonLength;
            BinaryPrimitives.WriteUInt32LittleEndian(s[at..], (uint)binLength);
            BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 4)..], 0x004E4942);
            // A new array is already zero, so the bytes after the data need no filling.
            _bin.ToArray().CopyTo(s[(at + 8)..]);
            return file;
        }
    }
}
