namespace GunTemplates;

/// <summary>
/// A gun's paint: its body, its dark metal (tubes, seats, trunnions) and its shield. Each tone becomes three
/// materials under <see cref="GunTemplateWriter.MaterialFolder"/>.
/// </summary>
public sealed record GunTone(string Name, Rgb Body, Rgb Dark, Rgb Shield);
