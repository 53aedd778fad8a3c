namespace Coinfall.Engine.Storage;

/// <summary>A JSON file of keys that is not one object (its frame is broken): the message says where and how.</summary>
public sealed class JsonFileDamagedException : FormatException
{
    public JsonFileDamagedException(string message)
        : base(message)
    {
    }
}
