/// <summary>Marks a field that the editor fills from the object's own components; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AutohookAttribute : Attribute { }
