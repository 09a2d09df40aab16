using Engine.Logging;

namespace UMVVM;

/// <summary>A script run when an event source of the node fires (click={Buy(level)}); it follows no variables.</summary>
public sealed class EventAssignment : Assignment
{
    public override bool reactive => false;

    public override bool AttachViewModel()
    {
        if (!base.AttachViewModel()) return false;
        if (!ViewModel.mvvmEvents.TryGetValue(attrName, out var op)) return false;
        op.Invoke(null, [Node, (Action)Fire]);
        return true;
    }

    private void Fire()
    {
        if (!IsAlive) return;
        try
        {
            Eval();
        }
        catch (Exception e)
        {
            MvvmVariable.LogFailure(e);
            Log.Warning("[Mvvm] Event error '" + attrName + "' at '" + script + "'");
        }
    }

    protected override void OnAssignmentUpdate()
    {
    }
}
