namespace Mondrels.Content;

/// <summary>How a download request ended; the names are what the log shows.</summary>
public enum DownloadResult
{
    InProgress = 0,
    Success = 1,
    /// <summary>No connection, a reset, a timeout or a body that ended early.</summary>
    ConnectionError = 2,
    /// <summary>The server answered with an HTTP error status.</summary>
    ProtocolError = 3,
    /// <summary>The body arrived but could not be stored or moved into place.</summary>
    DataProcessingError = 4,
    /// <summary>Cancelled by the owner.</summary>
    Aborted = 5,
    /// <summary>
    /// The body was refused: larger than the request's cap, or not of the size the catalogue gives
    /// (a captive portal's page instead of the file). Checked against the announced length before
    /// reading, and while reading.
    /// </summary>
    Refused = 6,
}
