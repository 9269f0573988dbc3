namespace Mondrels.Content;

/// <summary>Reports that a requested remote file and all its child files (<see cref="RemoteFile.Children"/>) are cached and current.</summary>
public delegate void OnRemoteFileReady(RemoteFile remoteFile);
