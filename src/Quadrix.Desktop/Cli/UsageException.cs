namespace Quadrix.Desktop.Cli;

/// <summary>The command line asked for something the verb does not understand; the shell exits with 2.</summary>
internal sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }

    public UsageException()
    {
    }

    public UsageException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
