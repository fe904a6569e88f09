using com.corbane.net.msg;
using Engine;
using Google.Protobuf;
using NetworkFrame;

namespace Game.Tools.Scenes;

/// <summary>
/// Encodes one test message when the scene starts and decodes from the same stream every frame. The stream is not
/// rewound, so the first frame reads the message back and every later frame reads from its end: an empty message.
/// </summary>
public class ProtobufTesting : Behaviour
{
    public const long TestId = 10046;
    public const string TestName = "corbane";

    public MemoryStream? stream;

    protected override void Start()
    {
        stream = ProtobufUtility.Serialize(new TestMsg { Id = TestId, Name = TestName });
        stream.Position = 0;
    }

    protected override void Update()
    {
        if (stream is null) return;
        TestMsg msg;
        try
        {
            msg = ProtobufUtility.Deserialize<TestMsg>(stream);
        }
        catch (InvalidProtocolBufferException e)
        {
            Log.Error("[ProtobufTesting] the test message cannot be read: " + e.Message);
            return;
        }
        Log.Info("Id: " + msg.Id);
        Log.Info("Name: " + msg.Name);
    }
}
