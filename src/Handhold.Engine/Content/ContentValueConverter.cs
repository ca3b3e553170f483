using System.Text.Json;

namespace Handhold.Engine.Content;

/// <summary>Reads one value of a registered type; returns false with a message saying what was expected.</summary>
public delegate bool ContentValueConverter(JsonElement element, out object? value, out string expected);
