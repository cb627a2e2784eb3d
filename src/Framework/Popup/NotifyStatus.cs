namespace Kestrana.Framework.Popup;

/// <summary>Whether a notify helper's popup counts against the one optional popup a showing may present.</summary>
public enum NotifyStatus
{
    /// <summary>Counts against the limit of one optional popup per showing.</summary>
    Optional = 0,

    /// <summary>Does not count against the limit.</summary>
    Required = 1,
}
