/*
 * Chooses the prefix Log.Write puts on a line; Error also raises the error count.
 */
namespace Veltrane.Engine;

public enum LogLevel { Info, Warning, Error }
