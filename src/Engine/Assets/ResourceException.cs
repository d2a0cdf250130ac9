namespace Engine.Assets;

/// <summary>Thrown when a resource path names nothing, or names something that cannot be read.</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
