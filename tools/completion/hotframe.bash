# Tab completion in bash for Hotframe's programs (the client, the demo host and the tools, as built
# or published). Source this file, for instance from ~/.bashrc:
#     source /path/to/hotframe/tools/completion/hotframe.bash
# Each program answers its own completions: it is asked with the "[suggest:POSITION]" directive
# and the line typed so far.
_hotframe_complete() {
    local IFS=$'\n'
    COMPREPLY=($("$1" "[suggest:${COMP_POINT}]" "${COMP_LINE}" 2>/dev/null))
}
complete -o default -F _hotframe_complete Hotframe.App Hotframe.Demo Hotframe.ContentBuild Hotframe.DevServer Hotframe.UiArt
