namespace Handhold.Engine.Injection;

/// <summary>A binding or resolution the container refuses: missing, duplicate, cyclic or impossible to build.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException()
    {
    }

    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
