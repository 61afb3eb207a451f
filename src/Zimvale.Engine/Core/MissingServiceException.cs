namespace Zimvale.Engine;

/// <summary>A required service was not installed in the running loop.</summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException(Type type)
        : base("The required service " + type.Name + " is not installed in this engine loop.") => ServiceType = type;

    public Type ServiceType { get; }
}
