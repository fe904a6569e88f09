/*
 * Turns the bytes of a binary glTF into a GltfModel in two stages. Parse checks the header, walks
 * the chunks and hands the JSON root and the binary chunk to a Builder, which reads nodes first,
 * then meshes, skins, animations and roots. That order matters: the later steps check their node
 * numbers against the filled node list and follow its parent links. Numbers stored in the binary
 * chunk come in through ReadAccessor, and the mirror helpers at the end turn them into engine
 * space. Format errors are thrown where they are found and become a logged null in Read.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads binary glTF (".glb": a JSON chunk and one BIN chunk) into a <see cref="GltfModel"/>: named nodes with their
/// placement, meshes (positions, normals, first texture coordinates, four joints and weights, indices), skins and
/// animations (translation, rotation and scale, linear or stepped). glTF is right-handed and the engine left-handed:
/// z is mirrored in positions and matrices, rotations lose their x and y parts' sign, and triangles turn their winding
/// so fronts stay fronts. A file that breaks the format is logged once and read as null; nothing throws.
/// </summary>
public static class GltfReader
{
    private const uint Magic = 0x46546C67; // "glTF"
    /// <summary>
    /// A type tag from the second word of a chunk header; chunks tagged with neither this nor
    /// BinChunk are stepped over.
    /// </summary>
    private const uint JsonChunk = 0x4E4F534A;
    private const uint BinChunk = 0x004E4942;
    // A stepped key holds its value until just before the next key.
    private const float StepEpsilon = 1e-4f;
    // The most numbers an accessor without bytes behind it may stand for (64 MB of floats).
    private const long MaxZeroFilledFloats = 16L * 1024 * 1024;

    /// <summary>
    /// Handles only failures to open or read the file, since a format error has already become null
    /// inside Read. Without a name the model takes the file's: "models/hero.glb" gives "hero".
    /// </summary>
    public static GltfModel? ReadFile(string file, string? name = null)
    {
        try
        {
            return Read(File.ReadAllBytes(file), name ?? Path.GetFileNameWithoutExtension(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[GltfReader] cannot read {file}: {e.Message}");
            return null;
        }
    }

    public static GltfModel? Read(ReadOnlySpan<byte> bytes, string name)
    {
        // The parsing code leans on this filter: it calls GetProperty and GetInt32 without testing
        // first, and a missing property (KeyNotFoundException) or a value of the wrong kind
        // (InvalidOperationException) ends here as a warning. A new kind of exception thrown below
        // must be added to the list or it reaches the caller.
        try
        {
            // The builder holds a ReadOnlyMemory over the data, which a span cannot back, so the
            // bytes are copied into an array first.
            return Parse(bytes.ToArray(), name);
        }
        catch (Exception e) when (e is FormatException or JsonException or KeyNotFoundException or InvalidOperationException
                                      or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            Log.Warn($"[GltfReader] {name}: {e.Message}");
            return null;
        }
    }

    private static GltfModel Parse(byte[] data, string name)
    {
        // Twelve bytes of file header plus the eight-byte header of a first chunk; the fixed reads
        // below rely on this length.
        if (data.Length < 20) throw new FormatException("shorter than a glb header");
        ReadOnlySpan<byte> span = data;
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) throw new FormatException("not a binary glTF (wrong magic)");
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(span[4..]);
        if (version != 2) throw new FormatException($"glTF version {version} (only 2 is read)");
        // Held as a long so that the offset sums below cannot wrap. Bytes after the stated total
        // are ignored, and a total too small for a chunk ends in the "no JSON chunk" error.
        long total = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        if (total > data.Length) throw new FormatException($"truncated: the header says {total} bytes, the file has {data.Length}");
        string? json = null;
        ReadOnlyMemory<byte> bin = ReadOnlyMemory<byte>.Empty;
        bool haveBin = false;
        long at = 12;
        // Each turn needs a whole eight-byte chunk header; fewer bytes left over end the walk
        // quietly.
        while (at + 8 <= total)
        {
            long length = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)at..]);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)(at + 4)..]);
            if (at + 8 + length > total) throw new FormatException($"truncated: a chunk of {length} bytes runs past the end");
            // The first chunk of each kind wins and later ones are skipped. A separate flag marks
            // the binary chunk as found, because a chunk of length zero would look the same as
            // none.
            if (type == JsonChunk && json is null) json = Encoding.UTF8.GetString(data, (int)(at + 8), (int)length);
            else if (type == BinChunk && !haveBin)
            {
                bin = new ReadOnlyMemory<byte>(data, (int)(at + 8), (int)length);
                haveBin = true;
            }
            // Chunks start on four-byte boundaries, so the length is rounded up: a chunk of 5
            // bytes takes 8, and the walk moves on by 16 with its header.
            at += 8 + ((length + 3) & ~3L);
        }
        if (json is null) throw new FormatException("no JSON chunk");
        using JsonDocument doc = JsonDocument.Parse(json);
        // The build has to finish before this method returns, because the JsonElements read from
        // the document that is disposed here.
        return new Builder(doc.RootElement, bin, name).Build();
    }

    /// <summary>
    /// Holds what the reading steps share: the JSON root, the binary chunk and the node list. One
    /// builder serves one file, and Build is called once, as it appends to that list.
    /// </summary>
    private sealed class Builder(JsonElement root, ReadOnlyMemory<byte> bin, string name)
    {
        private readonly List<GltfModel.Node> _nodes = new();

        public GltfModel Build()
        {
            // All nodes are read before any are linked, since a node may name a child that comes
            // later in the file.
            JsonElement[] nodes = Array(root, "nodes");
            for (int i = 0; i < nodes.Length; i++) _nodes.Add(ReadNode(nodes[i], i));
            for (int i = 0; i < _nodes.Count; i++)
            {
                foreach (int c in _nodes[i].Children)
                {
                    // Cast to uint, a negative number becomes a huge one, so a single comparison
                    // rejects both ends. The other index checks in this class use the same trick.
                    if ((uint)c >= (uint)_nodes.Count) throw new FormatException($"node {i} names child {c} of {_nodes.Count}");
                    // A child listed twice under the same parent is caught here too, because the
                    // first listing has already set its Parent.
                    if (_nodes[c].Parent >= 0 || c == i) throw new FormatException($"node {c} has two parents");
                    _nodes[c].Parent = i;
                }
            }
            for (int i = 0; i < _nodes.Count; i++)
            {
                // One parent each still allows a closed ring: nodes 0 and 1 naming each other get
                // parents 1 and 0. A climb without a loop takes fewer steps than there are nodes,
                // so here the third step throws. The recursion in GltfModel.Instantiate depends on
                // this to end.
                int guard = 0;
                for (int n = _nodes[i].Parent; n >= 0; n = _nodes[n].Parent)
                {
                    if (++guard > _nodes.Count) throw new FormatException($"node {i} sits in a loop of parents");
                }
            }
            // ToList runs the lazy Select now, so that each mesh is read once and the counts below
            // are known.
            var meshes = Array(root, "meshes").Select(ReadMesh).ToList();
            var skins = Array(root, "skins").Select(ReadSkin).ToList();
            for (int i = 0; i < _nodes.Count; i++)
            {
                GltfModel.Node n = _nodes[i];
                // Only the upper end is checked: a negative mesh or skin number means none, which
                // is how Instantiate treats it.
                if (n.Mesh >= meshes.Count) throw new FormatException($"node {i} names mesh {n.Mesh} of {meshes.Count}");
                if (n.Skin >= skins.Count) throw new FormatException($"node {i} names skin {n.Skin} of {skins.Count}");
                // A mesh's joint numbers count within a skin's joint list, and only a node pairs a
                // mesh with a skin. The check is therefore made per node, and again for a mesh
                // used with another skin.
                if (n.Skin >= 0 && n.Mesh >= 0 && meshes[n.Mesh].Joints is { } joints)
                {
                    int bones = skins[n.Skin].Joints.Length;
                    foreach (Int4 j in joints)
                    {
                        if (!j.Within(bones)) throw new FormatException($"mesh {n.Mesh} names a joint past the {bones} of skin {n.Skin}");
                    }
                }
            }
            var clips = new List<Clip>();
            JsonElement[] anims = Array(root, "animations");
            for (int i = 0; i < anims.Length; i++) clips.Add(ReadAnimation(anims[i], i));
            return new GltfModel(name, _nodes, meshes, skins, clips, Roots());
        }

        /// <summary>
        /// Picks the nodes Instantiate starts from: those of the scene named by "scene", or of
        /// scene 0 without that. If there are no scenes, or the chosen one lists no nodes, every
        /// node without a parent is a root.
        /// </summary>
        private int[] Roots()
        {
            if (root.TryGetProperty("scenes", out JsonElement scenes) && scenes.GetArrayLength() > 0)
            {
                int s = root.TryGetProperty("scene", out JsonElement si) ? si.GetInt32() : 0;
                if ((uint)s >= (uint)scenes.GetArrayLength()) throw new FormatException($"scene {s} of {scenes.GetArrayLength()}");
                if (scenes[s].TryGetProperty("nodes", out JsonElement list))
                {
                    // Duplicates are dropped because Instantiate would build the same subtree once
                    // for each mention.
                    int[] roots = list.EnumerateArray().Select(e => e.GetInt32()).Distinct().ToArray();
                    foreach (int r in roots)
                    {
                        if ((uint)r >= (uint)_nodes.Count) throw new FormatException($"the scene names node {r} of {_nodes.Count}");
                        // A root with a parent could be built twice, once as a root and once below
                        // its parent.
                        if (_nodes[r].Parent >= 0) throw new FormatException($"the scene names node {r}, which has a parent");
                    }
                    return roots;
                }
            }
            return Enumerable.Range(0, _nodes.Count).Where(i => _nodes[i].Parent < 0).ToArray();
        }

        /// <summary>
        /// Reads one node with its transform already in engine space. Mesh and skin numbers are
        /// only stored here; Build checks them once the meshes and skins are read.
        /// </summary>
        private static GltfModel.Node ReadNode(JsonElement e, int index)
        {
            var n = new GltfModel.Node
            {
                Name = e.TryGetProperty("name", out JsonElement nm) && nm.GetString() is { Length: > 0 } s ? s : "node" + index,
                Mesh = e.TryGetProperty("mesh", out JsonElement m) ? m.GetInt32() : -1,
                Skin = e.TryGetProperty("skin", out JsonElement sk) ? sk.GetInt32() : -1,
                Children = e.TryGetProperty("children", out JsonElement c) ? c.EnumerateArray().Select(x => x.GetInt32()).ToArray() : [],
            };
            // A matrix takes the place of the separate translation, rotation and scale, which are
            // not looked at when it is present.
            if (e.TryGetProperty("matrix", out JsonElement mat))
            {
                float[] f = Floats(mat, 16, "matrix");
                // Mirrored before it is taken apart, so the three parts need no mirroring of their
                // own.
                Matrix4x4 engine = MirrorMatrix(ToMatrix(f, 0));
                if (!Matrix4x4.Decompose(engine, out Vector3 scale, out Quaternion rot, out Vector3 pos))
                    throw new FormatException($"node {index} has a matrix that is no placement");
                n.Position = pos;
                n.Rotation = rot;
                n.Scale = scale;
                return n;
            }
            if (e.TryGetProperty("translation", out JsonElement t)) n.Position = MirrorPoint(Vec3(Floats(t, 3, "translation"), 0));
            if (e.TryGetProperty("rotation", out JsonElement r))
            {
                float[] q = Floats(r, 4, "rotation");
                n.Rotation = MirrorRotation(new Quaternion(q[0], q[1], q[2], q[3]));
            }
            // Scale is left alone: mirroring z on the way in and again on the way out cancels for
            // a factor along an axis.
            if (e.TryGetProperty("scale", out JsonElement sc)) n.Scale = Vec3(Floats(sc, 3, "scale"), 0);
            return n;
        }

        /// <summary>
        /// Merges all primitives of a glTF mesh into one vertex and index list. The position,
        /// normal and texture coordinate lists grow by the same count for each primitive, and
        /// joints and weights do too once they exist, so one index addresses the same vertex in all
        /// of them.
        /// </summary>
        private GltfModel.MeshPart ReadMesh(JsonElement e, int index)
        {
            string meshName = e.TryGetProperty("name", out JsonElement nm) && nm.GetString() is { Length: > 0 } s ? s : "mesh" + index;
            var pos = new List<Vector3>();
            var nor = new List<Vector3>();
            var uv = new List<Vector2>();
            var idx = new List<int>();
            List<Int4>? joints = null;
            List<Vector4>? weights = null;
            Color color = Color.White;
            foreach (JsonElement p in Array(e, "primitives"))
            {
                int mode = p.TryGetProperty("mode", out JsonElement md) ? md.GetInt32() : 4;
                if (mode != 4) throw new FormatException($"mesh {meshName} has a primitive of mode {mode} (only triangles are read)");
                JsonElement attrs = p.GetProperty("attributes");
                // Where this primitive's vertices start in the merged lists. Its indices count
                // from its own zero and are shifted by this: with 100 vertices before it, index 2
                // becomes 102.
                int first = pos.Count;
                float[] v = ReadAccessor(attrs.GetProperty("POSITION").GetInt32(), "VEC3", out int count);
                for (int i = 0; i < count; i++) pos.Add(MirrorPoint(Vec3(v, i * 3)));
                if (attrs.TryGetProperty("NORMAL", out JsonElement na))
                {
                    float[] nv = ReadAccessor(na.GetInt32(), "VEC3", out int nc);
                    if (nc != count) throw new FormatException($"mesh {meshName}: {nc} normals for {count} positions");
                    for (int i = 0; i < count; i++) nor.Add(MirrorPoint(Vec3(nv, i * 3)));
                }
                else
                {
                    // Missing normals are filled with up to keep the list as long as the
                    // positions; missing texture coordinates get zero for the same reason.
                    for (int i = 0; i < count; i++) nor.Add(Vector3.UnitY);
                }
                if (attrs.TryGetProperty("TEXCOORD_0", out JsonElement ta))
                {
                    float[] tv = ReadAccessor(ta.GetInt32(), "VEC2", out int tc);
                    if (tc != count) throw new FormatException($"mesh {meshName}: {tc} texture coordinates for {count} positions");
                    // glTF counts v from the top of the picture, the engine from the bottom.
                    for (int i = 0; i < count; i++) uv.Add(new Vector2(tv[i * 2], 1 - tv[i * 2 + 1]));
                }
                else
                {
                    for (int i = 0; i < count; i++) uv.Add(Vector2.Zero);
                }
                // The single & is needed: both lookups must run so that ja and wa are assigned.
                // One attribute without the other counts as not skinned.
                bool skinned = attrs.TryGetProperty("JOINTS_0", out JsonElement ja) & attrs.TryGetProperty("WEIGHTS_0", out JsonElement wa);
                if (skinned || joints is not null)
                {
                    // Joints start with the first skinned primitive, so the vertices before it are
                    // filled in with zeros. After 10 plain vertices, a skinned primitive of 5
                    // leaves both lists 15 long.
                    joints ??= Enumerable.Repeat(default(Int4), first).ToList();
                    weights ??= Enumerable.Repeat(Vector4.Zero, first).ToList();
                    if (skinned)
                    {
                        float[] jv = ReadAccessor(ja.GetInt32(), "VEC4", out int jc, integers: true);
                        float[] wv = ReadAccessor(wa.GetInt32(), "VEC4", out int wc);
                        if (jc != count || wc != count) throw new FormatException($"mesh {meshName}: joints or weights do not match its {count} positions");
                        for (int i = 0; i < count; i++)
                        {
                            joints.Add(new Int4((int)jv[i * 4], (int)jv[i * 4 + 1], (int)jv[i * 4 + 2], (int)jv[i * 4 + 3]));
                            weights.Add(new Vector4(wv[i * 4], wv[i * 4 + 1], wv[i * 4 + 2], wv[i * 4 + 3]));
                        }
                    }
                    else
                    {
                        // A plain primitive after a skinned one still adds entries, or later
                        // joints would slide onto the wrong vertices.
                        for (int i = 0; i < count; i++)
                        {
                            joints.Add(default);
                            weights.Add(Vector4.Zero);
                        }
                    }
                }
                int[] tri;
                if (p.TryGetProperty("indices", out JsonElement ia))
                {
                    float[] iv = ReadAccessor(ia.GetInt32(), "SCALAR", out int ic, integers: true);
                    tri = new int[ic];
                    for (int i = 0; i < ic; i++) tri[i] = (int)iv[i];
                }
                else
                {
                    // Without indices the vertices are taken in order, each three in a row making
                    // a triangle.
                    tri = Enumerable.Range(0, count).ToArray();
                }
                if (tri.Length % 3 != 0) throw new FormatException($"mesh {meshName}: {tri.Length} indices do not make triangles");
                for (int i = 0; i < tri.Length; i += 3)
                {
                    for (int k = 0; k < 3; k++)
                    {
                        // Checked against this primitive's own count before the shift, so an index
                        // cannot reach into the vertices of another primitive.
                        if ((uint)tri[i + k] >= (uint)count) throw new FormatException($"mesh {meshName}: index {tri[i + k]} past its {count} vertices");
                    }
                    // The mirror turns the winding; swapping two corners turns it back.
                    idx.Add(first + tri[i]);
                    idx.Add(first + tri[i + 2]);
                    idx.Add(first + tri[i + 1]);
                }
                // True only while the merged list holds nothing but this primitive's vertices,
                // which in practice means the first primitive. A MeshPart has one colour, so the
                // materials of later primitives are not used.
                if (pos.Count == count && p.TryGetProperty("material", out JsonElement mi)) color = BaseColor(mi.GetInt32());
            }
            var mesh = new Mesh(pos.ToArray(), nor.ToArray(), uv.ToArray(), idx.ToArray(), meshName);
            return new GltfModel.MeshPart(mesh, color, joints?.ToArray(), weights?.ToArray());
        }

        /// <summary>
        /// Takes only the base colour factor from a material; a material without one gives white.
        /// </summary>
        private Color BaseColor(int material)
        {
            JsonElement[] mats = Array(root, "materials");
            if ((uint)material >= (uint)mats.Length) throw new FormatException($"material {material} of {mats.Length}");
            if (mats[material].TryGetProperty("pbrMetallicRoughness", out JsonElement pbr) && pbr.TryGetProperty("baseColorFactor", out JsonElement f))
            {
                float[] c = Floats(f, 4, "baseColorFactor");
                return new Color(c[0], c[1], c[2], c[3]);
            }
            return Color.White;
        }

        /// <summary>
        /// The joints are node numbers, and their order matters: a vertex's joint number is a
        /// position in this list, not a node number, and inverse bind matrix i belongs to joint i.
        /// </summary>
        private GltfModel.SkinPart ReadSkin(JsonElement e, int index)
        {
            int[] joints = e.GetProperty("joints").EnumerateArray().Select(x => x.GetInt32()).ToArray();
            foreach (int j in joints)
            {
                if ((uint)j >= (uint)_nodes.Count) throw new FormatException($"skin {index} names joint node {j} of {_nodes.Count}");
            }
            var inverse = new Matrix4x4[joints.Length];
            if (e.TryGetProperty("inverseBindMatrices", out JsonElement ib))
            {
                float[] m = ReadAccessor(ib.GetInt32(), "MAT4", out int count);
                // Surplus matrices are tolerated and ignored; too few are an error.
                if (count < joints.Length) throw new FormatException($"skin {index}: {count} inverse bind matrices for {joints.Length} joints");
                for (int i = 0; i < joints.Length; i++) inverse[i] = MirrorMatrix(ToMatrix(m, i * 16));
            }
            else
            {
                // Spelled with System because this class has its own method called Array. The
                // identity is unchanged by the mirror, so it needs no conversion.
                System.Array.Fill(inverse, Matrix4x4.Identity);
            }
            // -1 stands for no skeleton node, and Instantiate then takes the first bone as the
            // root bone.
            int skeleton = e.TryGetProperty("skeleton", out JsonElement sk) ? sk.GetInt32() : -1;
            if (skeleton >= _nodes.Count) throw new FormatException($"skin {index} names skeleton node {skeleton} of {_nodes.Count}");
            return new GltfModel.SkinPart(joints, inverse, skeleton);
        }

        /// <summary>
        /// Builds one clip from an animation's channels. Each channel joins a node and a property
        /// to a sampler, whose input holds key times and whose output holds the values.
        /// </summary>
        private Clip ReadAnimation(JsonElement e, int index)
        {
            string clipName = e.TryGetProperty("name", out JsonElement nm) && nm.GetString() is { Length: > 0 } s ? s : "Animation" + index;
            JsonElement[] samplers = Array(e, "samplers");
            var clip = new Clip(clipName, 0);
            float length = 0;
            foreach (JsonElement ch in Array(e, "channels"))
            {
                int si = ch.GetProperty("sampler").GetInt32();
                if ((uint)si >= (uint)samplers.Length) throw new FormatException($"animation {clipName} names sampler {si} of {samplers.Length}");
                JsonElement target = ch.GetProperty("target");
                // A channel without a target node, or with a path other than the three placement
                // ones below, is skipped rather than treated as an error.
                if (!target.TryGetProperty("node", out JsonElement tn)) continue;
                int node = tn.GetInt32();
                if ((uint)node >= (uint)_nodes.Count) throw new FormatException($"animation {clipName} targets node {node} of {_nodes.Count}");
                string path = target.GetProperty("path").GetString() ?? "";
                if (path is not ("translation" or "rotation" or "scale")) continue;
                JsonElement sampler = samplers[si];
                string interp = sampler.TryGetProperty("interpolation", out JsonElement ip) ? ip.GetString() ?? "LINEAR" : "LINEAR";
                float[] times = ReadAccessor(sampler.GetProperty("input").GetInt32(), "SCALAR", out int keys);
                int width = path == "rotation" ? 4 : 3;
                float[] values = ReadAccessor(sampler.GetProperty("output").GetInt32(), width == 4 ? "VEC4" : "VEC3", out int outCount);
                // Cubic splines carry in-tangent, value, out-tangent a key: the values are kept, joined linearly.
                bool cubic = interp == "CUBICSPLINE";
                // A cubic sampler stores three entries a key, so 4 keys need 12 values; otherwise
                // the two counts must be equal.
                if (outCount != (cubic ? keys * 3 : keys)) throw new FormatException($"animation {clipName}: {outCount} values for {keys} keys");
                bool step = interp == "STEP";
                TransformTrack track = clip.Track(PathOf(node));
                for (int k = 0; k < keys; k++)
                {
                    // The index of the key's first number. For a cubic translation, key 2 has its
                    // value in entry 2 * 3 + 1 = 7, which starts at number 21.
                    int at = (cubic ? k * 3 + 1 : k) * width;
                    float t = times[k];
                    // The clip lasts until the latest key of any channel read; it is created with
                    // length 0 and set after the loop.
                    length = Math.Max(length, t);
                    AddKey(track, path, t, values, at);
                    // Repeats the old value just before the next key, so that joining keys
                    // linearly looks like a jump. Keys at 0 and 1 give A at 0, A at 0.9999 and B
                    // at 1. Keys closer together than the epsilon get no extra one, which keeps
                    // the times rising.
                    if (step && k + 1 < keys && times[k + 1] - StepEpsilon > t) AddKey(track, path, times[k + 1] - StepEpsilon, values, at);
                }
            }
            clip.Length = length;
            return clip;
        }

        /// <summary>
        /// Converts one key to engine space the same way ReadNode converts a resting placement; the
        /// two must agree or a node would jump when its clip starts.
        /// </summary>
        private static void AddKey(TransformTrack track, string path, float t, float[] v, int at)
        {
            switch (path)
            {
                case "translation":
                    track.AddPosition(t, MirrorPoint(Vec3(v, at)));
                    break;
                case "rotation":
                    // Rounding, or values stored as scaled integers, can leave a quaternion
                    // slightly off unit length.
                    track.AddRotation(t, Quaternion.Normalize(MirrorRotation(new Quaternion(v[at], v[at + 1], v[at + 2], v[at + 3]))));
                    break;
                default:
                    track.AddScale(t, Vec3(v, at));
                    break;
            }
        }

        /// <summary>The node's path from the instance root, as clip tracks find it.</summary>
        private string PathOf(int node)
        {
            var names = new List<string>();
            // Climbs from the node to its root and then reverses, giving for example
            // "hips/spine/head". The name of the object made by Instantiate is not part of it. The
            // guard repeats the loop check of Build.
            for (int n = node, guard = 0; n >= 0; n = _nodes[n].Parent)
            {
                if (++guard > _nodes.Count) throw new FormatException($"node {node} sits in a loop of parents");
                names.Add(_nodes[n].Name);
            }
            names.Reverse();
            return string.Join('/', names);
        }

        /// <summary>An accessor's elements as floats (normalised integers scaled to 0..1), bounds-checked against its buffer.</summary>
        private float[] ReadAccessor(int index, string type, out int count, bool integers = false)
        {
            JsonElement[] accessors = Array(root, "accessors");
            if ((uint)index >= (uint)accessors.Length) throw new FormatException($"accessor {index} of {accessors.Length}");
            JsonElement a = accessors[index];
            string actual = a.GetProperty("type").GetString() ?? "";
            // The caller states the shape it expects, so it can index the result by a fixed width
            // without checking again.
            if (actual != type) throw new FormatException($"accessor {index} is {actual}, {type} was expected");
            int width = type switch { "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" => 4, "MAT4" => 16, _ => throw new FormatException($"accessor type {type}") };
            int component = a.GetProperty("componentType").GetInt32();
            int size = component switch { 5120 or 5121 => 1, 5122 or 5123 => 2, 5125 or 5126 => 4, _ => throw new FormatException($"accessor {index} has component type {component}") };
            bool normalized = a.TryGetProperty("normalized", out JsonElement nz) && nz.GetBoolean();
            // Joint and index numbers pass through floats and are cast back to int by the callers,
            // so a fractional source is refused here.
            if (integers && component == 5126) throw new FormatException($"accessor {index} holds floats where integers were expected");
            count = a.GetProperty("count").GetInt32();
            if (count < 0) throw new FormatException($"accessor {index} has a negative count");
            // An accessor without a buffer view reads as zeros, so its count is backed by no bytes at all: a few
            // hundred bytes of JSON could ask for gigabytes. The count is checked before anything is allocated.
            bool viewless = !a.TryGetProperty("bufferView", out JsonElement bvi);
            if (viewless && (long)count * width > MaxZeroFilledFloats)
                throw new FormatException($"accessor {index} asks for {count} zero-filled elements, more than {MaxZeroFilledFloats / width}");
            // Compares the tightly packed size with the whole chunk before allocating: a million
            // VEC3 floats need 12,000,000 bytes. The exact check against the buffer view follows
            // later.
            if (!viewless && (long)count * (width * ComponentSize(a)) > bin.Length)
                throw new FormatException($"accessor {index} asks for {count} elements, more than the {bin.Length}-byte binary chunk holds");
            // The product fits an int, because both checks above bound it: by the zero-fill limit
            // or by the chunk's length in bytes.
            var result = new float[count * width];
            if (viewless) return result;
            JsonElement[] views = Array(root, "bufferViews");
            int vi = bvi.GetInt32();
            if ((uint)vi >= (uint)views.Length) throw new FormatException($"accessor {index} names buffer view {vi} of {views.Length}");
            JsonElement view = views[vi];
            int buffer = view.GetProperty("buffer").GetInt32();
            JsonElement[] buffers = Array(root, "buffers");
            if ((uint)buffer >= (uint)buffers.Length) throw new FormatException($"buffer view {vi} names buffer {buffer} of {buffers.Length}");
            // Only buffer 0 without a uri stands for the chunk inside the file; external and
            // embedded-text buffers are refused.
            if (buffer != 0 || buffers[0].TryGetProperty("uri", out _)) throw new FormatException($"buffer view {vi} reads outside the file's own binary chunk");
            long viewOffset = view.TryGetProperty("byteOffset", out JsonElement vo) ? vo.GetInt64() : 0;
            long viewLength = view.GetProperty("byteLength").GetInt64();
            if (viewOffset < 0 || viewLength < 0 || viewOffset + viewLength > bin.Length)
                throw new FormatException($"buffer view {vi} ({viewOffset}+{viewLength}) runs past the {bin.Length}-byte binary chunk");
            long offset = a.TryGetProperty("byteOffset", out JsonElement ao) ? ao.GetInt64() : 0;
            long element = (long)width * size;
            // Without a byteStride the elements lie back to back. With one, they may be
            // interleaved with other attributes, and the stride is the distance between the starts
            // of two neighbours.
            long stride = view.TryGetProperty("byteStride", out JsonElement bs) ? bs.GetInt64() : element;
            if (stride < element || offset < 0) throw new FormatException($"accessor {index} has a stride or offset that overlaps its elements");
            // The last element needs only its own bytes, not a full stride. Three VEC3 floats at
            // offset 12 with stride 32 end at 12 + 64 + 12 = 88.
            if (count > 0 && offset + (count - 1) * stride + element > viewLength)
                throw new FormatException($"accessor {index} runs past the end of buffer view {vi}");
            ReadOnlySpan<byte> bytes = bin.Span.Slice((int)viewOffset, (int)viewLength);
            for (int i = 0; i < count; i++)
            {
                for (int c = 0; c < width; c++)
                {
                    ReadOnlySpan<byte> at = bytes[(int)(offset + i * stride + c * size)..];
                    // Signed values normalise to -1..1: the byte -128 would give about -1.008 and
                    // is held at -1. The last arm is 5125, the only type left after the size
                    // check; the normalized flag has no effect on it or on floats.
                    result[i * width + c] = component switch
                    {
                        5126 => BinaryPrimitives.ReadSingleLittleEndian(at),
                        5121 => normalized ? at[0] / 255f : at[0],
                        5120 => normalized ? Math.Max((sbyte)at[0] / 127f, -1) : (sbyte)at[0],
                        5123 => normalized ? BinaryPrimitives.ReadUInt16LittleEndian(at) / 65535f : BinaryPrimitives.ReadUInt16LittleEndian(at),
                        5122 => normalized ? Math.Max(BinaryPrimitives.ReadInt16LittleEndian(at) / 32767f, -1) : BinaryPrimitives.ReadInt16LittleEndian(at),
                        _ => BinaryPrimitives.ReadUInt32LittleEndian(at),
                    };
                }
            }
            return result;
        }

        /// <summary>
        /// Repeats the size table of ReadAccessor for the check before allocation, so a type added
        /// there must be added here as well.
        /// </summary>
        private static int ComponentSize(JsonElement a) =>
            a.TryGetProperty("componentType", out JsonElement c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int t)
                ? t switch { 5120 or 5121 => 1, 5122 or 5123 => 2, _ => 4 }
                : 4;

        /// <summary>
        /// A missing list, or a property that is not an array, reads as empty. Optional sections
        /// thus need no special case, and a number pointing into a missing one fails its range
        /// check.
        /// </summary>
        private static JsonElement[] Array(JsonElement e, string name) =>
            e.TryGetProperty(name, out JsonElement a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray().ToArray() : [];

        /// <summary>
        /// Insists on the exact count, which lets Vec3 and ToMatrix index the result without
        /// checks.
        /// </summary>
        private static float[] Floats(JsonElement e, int count, string what)
        {
            float[] f = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (f.Length != count) throw new FormatException($"{what} has {f.Length} numbers, not {count}");
            return f;
        }
    }

    private static Vector3 Vec3(float[] v, int at) => new(v[at], v[at + 1], v[at + 2]);

    /// <summary>
    /// Serves positions, normals and translations alike: (1, 2, 3) becomes (1, 2, -3). Applying it
    /// twice gives the input back.
    /// </summary>
    internal static Vector3 MirrorPoint(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The same turn seen in the mirror: the axis mirrors in z and the angle changes sign.</summary>
    internal static Quaternion MirrorRotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>glTF's column-major numbers read row by row: the row-vector form of the same matrix.</summary>
    private static Matrix4x4 ToMatrix(float[] f, int at) => new(
        f[at], f[at + 1], f[at + 2], f[at + 3],
        f[at + 4], f[at + 5], f[at + 6], f[at + 7],
        f[at + 8], f[at + 9], f[at + 10], f[at + 11],
        f[at + 12], f[at + 13], f[at + 14], f[at + 15]);

    private static Matrix4x4 MirrorMatrix(Matrix4x4 m)
    {
        var s = Matrix4x4.CreateScale(1, 1, -1);
        // Mirrors into glTF space, applies the matrix and mirrors back; s is its own inverse.
        // Entries with z as either row or column, but not both, change sign, so a translation of
        // (1, 2, 3) becomes (1, 2, -3), matching MirrorPoint.
        return s * m * s;
    }
}
