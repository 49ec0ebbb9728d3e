namespace Cellblock.Engine;

/// <summary>Which of a contact's messages is sent: it began, it goes on, it ended.</summary>
internal enum ContactPhase { Enter, Stay, Exit }
