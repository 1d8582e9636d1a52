namespace Main;

/// <summary>Marks an in-game log viewer; the boot controller removes the object that carries one.</summary>
public interface ILogViewer;
