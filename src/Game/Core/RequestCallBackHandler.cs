/*
 * Declares the signature for callbacks that are handed a JSONReaderWriter.
 */
namespace Game.Core;

public delegate void RequestCallBackHandler(JSONReaderWriter reader);
