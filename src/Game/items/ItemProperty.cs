namespace Delvora.Items;

/// <summary>Reserved for per-item properties; items carry and store them but nothing reads them yet.</summary>
public class ItemProperty
{
}
