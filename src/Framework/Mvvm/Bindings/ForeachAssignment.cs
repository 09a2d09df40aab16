using System.Collections;
using Engine.Scene;

namespace UMVVM;

/// <summary>
/// Repeats its node (the template, kept inactive) once per element of a sequence. Each clone gets a view model with
/// the element's position in <see cref="index"/> and the element in <see cref="item"/>; clones are kept, added and
/// destroyed so their count follows the sequence.
/// </summary>
public sealed class ForeachAssignment : Assignment
{
    public string item = "item";
    public string index = "index";
    [NoClone] private List<ViewModel>? _viewForList;

    public override bool reactive => true;

    public IReadOnlyList<ViewModel> clones => _viewForList ??= [];

    public override bool AttachViewModel()
    {
        Node.SetActive(false);
        if (Node.GetComponent<ViewModel>() == null) Node.AddComponent<ViewModel>();
        return base.AttachViewModel();
    }

    protected override void OnAssignmentUpdate()
    {
        if (!IsAlive)
        {
            DetachDestroyed();
            return;
        }
        object? value = Eval();
        if (value == null) return;
        if (value is string || value is not IEnumerable sequence)
            throw new InvalidOperationException("foreach source '" + script + "' is not a sequence: " + value.GetType());
        var views = _viewForList ??= [];
        // Clones destroyed from outside are forgotten first.
        views.RemoveAll(static v => !v.IsAlive || v.Node.IsDestroying);
        int count = views.Count;
        int i = 0;
        if (sequence is IList list)
        {
            for (; i < list.Count; i++) Place(views, i, count, list[i]);
        }
        else
        {
            foreach (var element in sequence) Place(views, i++, count, element);
        }
        for (int j = views.Count - 1; j >= i; j--)
        {
            views[j].Node.Destroy();
            views.RemoveAt(j);
        }
    }

    private void Place(List<ViewModel> views, int i, int count, object? element)
    {
        bool isNew = i >= count;
        ViewModel vm;
        if (isNew)
        {
            var clone = NodeCloner.Instantiate(Node, null);
            // The clone must not repeat itself: its copies of the bindings on the template node go at once.
            for (int c = clone.ComponentCount - 1; c >= 0; c--)
                if (clone.GetComponentAt(c) is Assignment a) Node.DestroyComponent(a);
            clone.SetParent(Node.Parent, false);
            vm = clone.GetComponent<ViewModel>()!;
            views.Add(vm);
        }
        else
        {
            vm = views[i];
        }
        SetOrCreate(vm, index, i);
        var itemVar = SetOrCreate(vm, item, element);
        itemVar.SetDirty();
        if (isNew) vm.Node.SetActive(true);
    }

    private static MvvmVariable SetOrCreate(ViewModel vm, string name, object? value)
    {
        var v = vm.variables.TryGetValue(name, out var found) ? found : vm.CreateVariable(name);
        v.SetValue(value);
        return v;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_viewForList == null) return;
        foreach (var vm in _viewForList)
            if (vm.IsAlive) vm.Node.Destroy();
        _viewForList.Clear();
    }
}
