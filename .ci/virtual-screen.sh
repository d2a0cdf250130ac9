# Sourced by the suites that open the game's window (not a suite of its own).
#
#   under_x [--screen WxHxD] CMD...   runs CMD under a fresh virtual X screen and returns CMD's own
#                                     exit code: xvfb-run now and then fails to remove its temporary
#                                     folder on a busy shared machine and would report that instead
under_x() {
  local screen="1280x1024x24"
  if [ "${1:-}" = "--screen" ]; then
    screen="$2"
    shift 2
  fi
  local codefile code
  codefile="$(mktemp)"
  xvfb-run -a -s "-screen 0 $screen" sh -c '"$@"; echo $? >"$0"' "$codefile" "$@" || true
  code="$(cat "$codefile")"
  rm -f "$codefile"
  # An empty file: the screen never started, so the command never ran.
  return "${code:-125}"
}
