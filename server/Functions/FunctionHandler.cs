namespace BikeDuel.Server.Functions;

/// <summary>A handler: the answer text of one call (null for "no value at all"), or a <see cref="FunctionException"/>.</summary>
internal delegate string? FunctionHandler(CallContext call);
