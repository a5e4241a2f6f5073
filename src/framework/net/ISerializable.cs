namespace HLib;

/// <summary>An object that writes itself into an out stream; used by <see cref="CByteOutStream.PutObject{T}"/>.</summary>
public interface ISerializable
{
    void Serialize(CByteOutStream stream);
}

/// <summary>An object that reads itself from an in stream; used by <see cref="CByteInStream.GetObject{T}"/>.</summary>
public interface IDeserializable
{
    void Deserialize(CByteInStream stream);
}
