/*
 * Ranks six log severities, from Verbose (0) to Assert (5).
 */
namespace Kickstand.Engine.Services;

public enum ServiceLogLevel { Verbose, Debug, Info, Warning, Error, Assert }
