namespace Vesperine.Storage;

/// <summary>A save based on a revision other than the stored one; nothing was written.</summary>
public sealed class OrvelProgressConflictException : IOException
{
    public OrvelProgressConflictException()
        : base("存档版本已变化，请重新读取，未覆盖磁盘进度")
    {
    }
}
